using Lumo.AdvFrame;
using Lumo.AdvGame;

namespace Lumo.Content;

/// <summary>
/// The three roads, in world units with the field's centre at the origin: a winding road with one gate and a castle, two
/// roads that meet before a castle, and three roads without a castle, where the heroes stand last. The tracks painted on the
/// backgrounds follow the same points.
/// </summary>
static class Game2Roads
{
    public const int Count = 3;

    /// <summary>Where the castle stands on the roads that have one.</summary>
    public static readonly Vector2 Castle = new(0, -4.6f);

    sealed record Plan(Vector2[][] Groups, Vector2[][] Paths, Vector2[] Heroes, bool HasBase);

    static readonly Plan[] Plans =
    [
        new([[new(0, 6.8f)]], [[new(0, 6.8f), new(-3, 5.2f), new(-3, 3.2f), new(3, 1.6f), new(3, -0.4f), new(0, -2), Castle]],
            [new(-2.4f, -2.4f), new(2.4f, -3.2f), new(-1.9f, -5.3f)], true),
        new([[new(-3.6f, 6.8f), new(-2.8f, 7.2f)], [new(3.6f, 6.8f), new(2.8f, 7.2f)]],
            [[new(-3.6f, 6.8f), new(-3.6f, 3.2f), new(-0.8f, 1), new(0, -1.2f), Castle],
                [new(3.6f, 6.8f), new(3.6f, 3.2f), new(0.8f, 1), new(0, -1.2f), Castle]],
            [new(-2.5f, -2.6f), new(2.5f, -2.6f), new(-2.2f, -5), new(2.2f, -5)], true),
        new([[new(-3.8f, 6.8f)], [new(0, 6.8f)], [new(3.8f, 6.8f)]],
            [[new(-3.8f, 6.8f), new(-3.8f, 2.6f), new(-1.2f, -1), new(0, -3.2f)], [new(0, 6.8f), new(0, -3.2f)],
                [new(3.8f, 6.8f), new(3.8f, 2.6f), new(1.2f, -1), new(0, -3.2f)]],
            [new(-2.6f, -3.6f), new(2.6f, -3.6f), new(-1.2f, -5.4f), new(1.2f, -5.4f)], false),
    ];

    public static IEnumerable<SceneObject> All(SpriteAtlas units) => Plans.Select((plan, i) => Road(i + 1, plan, units));

    static SceneObject Road(int number, Plan plan, SpriteAtlas units)
    {
        var groups = plan.Groups.Select((points, i) => Node("spawn" + i,
            points.Select((point, j) => Node("point" + j).At(point.X, point.Y))).With<SpawnPoints>()).ToArray();
        var paths = plan.Paths.Select((points, i) => Node("path" + i).With<WaypointsComponent>(path =>
            path.points = [.. points.Select(point => new Vector3(point, 0))])).ToArray();
        var spots = plan.Heroes.Select((spot, i) => Node("hero" + i).At(spot.X, spot.Y)).ToArray();
        var road = Node("Road_" + number, [.. groups, .. paths, .. spots,
            Node("battleAreaBL").At(-5.4f, -7), Node("battleAreaTR").At(5.4f, 0.2f)]);
        if (plan.HasBase)
            road.Holding(Base(units));
        return road.With<Road2>(component =>
        {
            component.enemySpawnPoints = [.. groups.Select(group => group.Part<SpawnPoints>())];
            for (var i = 0; i < groups.Length; i++)
            {
                component.enemySpawnPoints[i].points =
                    [.. plan.Groups[i].Select((_, j) => groups[i].Part<Transform>("point" + j))];
            }

            component.paths = [.. paths.Select(path => path.Part<WaypointsComponent>())];
            component.heroSpawnPoints = [.. spots.Select(spot => spot.Part<Transform>())];
            (component.battleAreaBL, component.battleAreaTR) =
                (road.Part<Transform>("battleAreaBL"), road.Part<Transform>("battleAreaTR"));
        });
    }

    /// <summary>The castle: drawn in front of what stands above it on the field, behind what stands below.</summary>
    static SceneObject Base(SpriteAtlas units)
    {
        var order = 1920 - (int)(Castle.Y * 100);
        return Node("base",
            Picture("picture", units.Get("base"), order),
            Picture("hpBack", units.Get("hp_back"), order + 1).At(0, 2.45f),
            Picture("hpFill", units.Get("hp_fill"), order + 2).At(-0.94f, 2.45f))
            .At(Castle.X, Castle.Y).With<BuildingUnit2>().With<BaseHealthBar>();
    }
}
