namespace Lumo.AdvGame;

/// <summary>The build menu of one place or tower.</summary>
public sealed class BuildingTree : SceneComponent
{
    [NotSaved]
    public Tower? myTower;

    /// <summary>How near the screen's top and bottom edges, in the screen's units, the menu's middle may come.</summary>
    public float topClearance, bottomClearance;

    public void Build(SceneObject template) => myTower?.BuildTower(template);
}
