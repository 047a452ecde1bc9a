using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>
/// A level's road: where its monsters come from and the paths they walk, one per spawn group, the hero spots in order, and
/// the battle area, inside which monsters leave their path and go straight at their target.
/// </summary>
public class Road2 : SceneComponent
{
    public SpawnPoints[] enemySpawnPoints = [];
    public Transform[] heroSpawnPoints = [];
    public WaypointsComponent[] paths = [];
    public Transform? battleAreaBL, battleAreaTR;

    Rect? battleArea;

    /// <summary>From the bottom-left corner to the top-right one, in the world's x and y; empty without corners.</summary>
    public Rect BattleArea => battleArea ??= Measure();

    protected override void OnFirstFrame() => battleArea = Measure();

    Rect Measure() => battleAreaBL != null && battleAreaTR != null
        ? Rect.FromCorners(battleAreaBL.Position.XY(), battleAreaTR.Position.XY()) : default;
}
