namespace Lumo.AdvGame;

/// <summary>The roll-and-merge game's places: its battlefield camera, screen, pool root, bullets and tips layer.</summary>
public class GameNode : AnchorNode<GameNode>
{
}
