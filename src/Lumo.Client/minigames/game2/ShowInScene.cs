namespace Lumo.AdvGame;

/// <summary>Marks a point of a template while it is edited; the game draws nothing of it.</summary>
public class ShowInScene : SceneComponent
{
    public const float RADIUS = 0.1f;
}
