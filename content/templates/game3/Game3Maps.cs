using Lumo.AdvGame;

namespace Lumo.Content;

/// <summary>
/// The three maps, in world units of 100 design pixels with the origin at the ground's middle. Enemies come out of a cave at
/// the top and walk the road to the castle gate at the bottom; building places stand beside the road, each with the posts of
/// its barracks on the road itself. The third map has two roads that meet at one crossing and run on together to the gate.
/// </summary>
public static class Game3Maps
{
    public readonly record struct Layout((float X, float Y)[][] Paths, (float X, float Y)[] Places, (float X, float Y)[] Posts,
        int Gold, int Attempts);

    // These match the roads painted on the grounds.
    public static readonly Layout[] Layouts =
    [
        new(
            [[(-1.6f, 7.0f), (-1.6f, 3.6f), (1.7f, 3.6f), (1.7f, 0.6f), (-1.7f, 0.6f), (-1.7f, -2.6f), (1.2f, -2.6f),
                (1.2f, -5.9f)]],
            [(-0.1f, 4.6f), (0.1f, 2.3f), (-0.2f, -0.6f), (0.0f, -3.8f), (2.6f, -1.2f), (-2.7f, 2.2f)],
            [(-0.1f, 3.6f), (1.1f, 1.6f), (-0.6f, 0.6f), (0.0f, -2.6f), (1.7f, -1.0f), (-1.6f, 2.0f)],
            Gold: 90, Attempts: 5),
        new(
            [[(2.0f, 7.0f), (2.0f, 4.4f), (-2.0f, 4.4f), (-2.0f, 1.6f), (2.1f, 1.6f), (2.1f, -1.4f), (-1.9f, -1.4f),
                (-1.9f, -4.2f), (0.3f, -4.2f), (0.3f, -5.9f)]],
            [(-3.0f, 3.0f), (0.0f, 3.0f), (0.0f, 0.2f), (0.1f, -2.8f), (-3.0f, 0.0f), (1.5f, -3.0f), (3.0f, 3.0f)],
            [(-2.0f, 3.0f), (-1.0f, 1.6f), (1.0f, 1.6f), (0.1f, -1.4f), (-2.0f, 0.2f), (0.0f, -4.2f), (2.1f, 3.0f)],
            Gold: 100, Attempts: 5),
        new(
            [
                [(-2.3f, 7.0f), (-2.3f, 2.6f), (-0.8f, 2.6f), (-0.8f, -2.8f), (0.0f, -2.8f), (0.0f, -5.9f)],
                [(2.3f, 7.0f), (2.3f, 4.4f), (0.4f, 4.4f), (0.4f, 1.0f), (2.0f, 1.0f), (2.0f, -2.8f), (0.0f, -2.8f),
                    (0.0f, -5.9f)],
            ],
            [(-1.1f, 4.0f), (1.3f, 3.5f), (0.9f, 2.7f), (-1.7f, 0.6f), (0.6f, -0.8f), (-1.3f, -4.0f), (1.3f, -4.4f),
                (3.1f, -0.8f)],
            [(-2.3f, 3.5f), (1.4f, 4.4f), (0.4f, 2.2f), (-0.8f, 0.6f), (2.0f, -0.5f), (0.0f, -3.6f), (0.0f, -4.4f),
                (2.0f, -1.5f)],
            Gold: 140, Attempts: 5),
    ];

    internal static SceneObject Posts() => Node("Posts", Node("post0").At(-0.32f, 0.12f), Node("post1").At(0.32f, 0.12f),
        Node("post2").At(0, -0.22f));

    internal static SceneObject Map(int level, Game3Art art, Game3Units units, SceneObject posts)
    {
        var layout = Layouts[level - 1];
        var ground = Picture("Ground", art.Grounds[level - 1], -30000);
        var paths = layout.Paths.Select((path, i) => Node($"Path{i + 1}",
                [.. path.Select((point, n) => Node($"p{n}").At(point.X, point.Y).With<Waypoint>()),
                    Node("Spawn").At(path[0].X, path[0].Y).With<SpawnPoint>(spawn => spawn.spawnPointId = i + 1)])
            .With<Pathway>());
        var end = layout.Paths[0][^1];
        var caves = layout.Paths.Select((path, i) => Picture($"cave{i + 1}", art.Unit("cave"), -20000).At(path[0].X, 6.3f)
            .Scaled(0.9f));
        var places = layout.Places.Select((place, i) => Node($"Place{i + 1}",
                units.Place().At(place.X, place.Y),
                Node("DefendPoint").At(layout.Posts[i].X, layout.Posts[i].Y)
                    .With<DefendPoint>(post => post.defendPointPrefab = posts))
            .With<BuildingPlace>());
        var map = Node($"Level{level}",
            ground,
            Node("MapCamera").At(0, 0, -10).With<Camera>(camera =>
                (camera.IsMain, camera.Size, camera.Depth, camera.LayerMask, camera.Background) =
                (true, 6.67f, 1, ~(1 << Theme.UILayer), Color.FromHex(0x8fd16a)))
                .With<CameraControl>(control =>
                    (control.controlType, control.focusObjectRenderer, control.showWholeMap, control.clearTop) =
                    (CameraControl.ControlType.ConstantWidth, ground.Part<SpriteDraw>(), true,
                        Game3Screens.CountersHeight / Game3Screens.Height)),
            // Apart from the map, so that the screen that it draws lies clear of the map's own.
            Node("UICamera").At(1000, 0, -10).With<Camera>(camera =>
                (camera.Size, camera.Depth, camera.Clears, camera.LayerMask) = (6.67f, 2, false, 1 << Theme.UILayer)),
            Node("Paths", paths),
            Node("Caves", caves),
            Node("CapturePoint", Picture("gate", art.Unit("gate"), -9000).Scaled(0.9f))
                .At(end.X, end.Y - 0.15f).With<CircleCollider>(collider => (collider.IsTrigger, collider.Radius) = (true, 0.35f))
                .With<CapturePoint>(),
            Node("Towers", places));
        return map
            .With<LevelManager>(manager => (manager.levelUiSceneName, manager.goldAmount, manager.defeatAttempts,
                manager.allowedEnemies, manager.uiCamera) =
                ("LevelUI", layout.Gold, layout.Attempts, [.. units.Enemies], map.Part<Camera>("UICamera")))
            .With<WavesInfo>();
    }
}
