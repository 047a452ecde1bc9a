namespace Lumo.AdvGame;

/// <summary>The road defence's places: its battlefield camera, screen, pool root, bullets and its food's tips layer.</summary>
public class GameNode2 : AnchorNode<GameNode2>
{
}
