namespace Lumo.AdvGame;

/// <summary>The build menu of one place or tower.</summary>
public sealed class BuildingTree : SceneComponent
{
    [NotSaved]
    public Tower? myTower;

    /// <summary>The heights, in the screen's units, of the counters at the screen's top and of the info panel at its bottom.</summary>
    public float topClearance, bottomClearance;

    /// <summary>How far the options reach from the menu's middle: to each side, up and down.</summary>
    public float sideReach, reachAbove, reachBelow;

    /// <summary>The air kept between the options and a button of the screen.</summary>
    public float buttonGap = 12;

    public void Build(SceneObject template) => myTower?.BuildTower(template);
}
