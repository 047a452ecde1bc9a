namespace Lumo.AdvGame;

/// <summary>One symbol on a reel: a quality frame with either the gold icon or a hero's figure.</summary>
public partial class RollItem : SceneComponent
{
    public UIImage? card;
    public UIImage? imageIcon;
    public UISkeleton? skeleton;
}
