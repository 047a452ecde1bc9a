namespace Lumo.AdvGame;

/// <summary>The view of one slot of the merge board: its quality frame and the one to three heroes on it.</summary>
public partial class BattlePrepareItem : SceneComponent
{
    public UIImage? qualityImage;
    public Transform? oneUnitPos;
    public Transform[] twoUnitPosArray = [];
    public Transform[] threeUnitPosArray = [];
}
