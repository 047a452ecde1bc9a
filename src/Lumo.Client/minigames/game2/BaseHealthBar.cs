namespace Lumo.AdvGame;

/// <summary>Shows the share of its hit points that the base has left, by the width of its bar "hpFill".</summary>
public class BaseHealthBar : SceneComponent
{
    BuildingUnit2? building;
    Transform? fill;

    protected override void OnCreated() => (building, fill) = (GetComponent<BuildingUnit2>(), Transform.Find("hpFill"));

    protected override void OnFrame()
    {
        if (building == null || fill == null)
            return;
        var share = building.maxHp > 0 ? Math.Clamp(building.hp / (float)building.maxHp, 0, 1) : 1;
        fill.LocalScale = new(share, 1, 1);
    }
}
