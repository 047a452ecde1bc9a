using Lumo.AdvGame.TowerDefense3;
using Lumo.Content;
using Tavi.Core.UI;
using Tavi.UI;

namespace Lumo.Benchmarks;

/// <summary>
/// The small tower defence's busiest stage, kept in full swing: its goblins stream on while every site's tower fires; and the
/// scripts' slingshot, aiming on a canvas at 100 pixels to a unit among a dozen fruits, a wall and the ground.
/// </summary>
static class PlayBenchmark
{
    public static IEnumerable<Figure> Run() => [.. TowerDefence(), .. Slingshot()];

    const int BusiestStage = 5;

    static IEnumerable<Figure> TowerDefence()
    {
        using var bench = new Bench();
        var sources = new Sources(Path.Combine(RepositoryRoot(AppContext.BaseDirectory), "content"));
        Bench.LoadShaders(sources);
        var content = Game4Content.From(sources);
        var root = content.Root.Clone();
        var manager = root.Part<GameManager>();
        var busiest = content.StageTable.datas.Single(data => data.stage == BusiestStage);

        // The stage's own rhythm, without end, and goblins that outlive every shot: the road stays as full as it ever gets,
        // and every tower keeps shooting.
        manager.enemies[0].healthPoints = int.MaxValue;
        manager.dict[BusiestStage] = new()
        {
            stage = BusiestStage,
            wave = 10_000,
            numPerWave = busiest.numPerWave,
            escaped = int.MaxValue,
            gold = 10_000,
            waveInterval = busiest.waveInterval,
        };
        Game4.StartGameByLoadPrefab(BusiestStage, null, root);
        Bench.Step();
        manager.playButtonPressed();
        BuildEverywhere(root);
        for (var frame = 0; frame < 40 / Bench.FrameSeconds; frame++)
            Bench.Step();

        var time = Bench.Milliseconds(Bench.Step);
        var what = FormattableString.Invariant(
            $"busiest stage, {TowerManager.Instance!.TowerList.Count} towers, {manager.EnemyList.Count} goblins: a frame");
        yield return new(what, time, "ms", 1);
        yield return new("busiest stage: draw calls", GameLoop.DrawList.Batches.Length, "", 40);
    }

    static void BuildEverywhere(SceneObject root)
    {
        var builder = TowerManager.Instance!;
        var buttons = root.FindAllInChildren<TowerButton>();
        var sites = root.Transform.Find("Map/Sites")!.Children;
        for (var i = 0; i < sites.Count; i++)
        {
            builder.selectedTower(buttons[i % buttons.Count]);
            builder.placeTower(sites[i].SceneObject.Part<FlatCollider>());
        }
    }

    internal static string RepositoryRoot(string folder) =>
        File.Exists(Path.Combine(folder, "Lumo.slnx")) ? folder : RepositoryRoot(Path.GetDirectoryName(folder)!);

    static IEnumerable<Figure> Slingshot()
    {
        using var bench = new Bench();
        var root = Node("UIRoot", Node("UICamera").At(0, 0, -10)
            .With<Camera>(camera => (camera.Size, camera.IsMain) = (Bench.Height / 200f, true))).Clone();
        root.Name = "UIRoot";
        var canvas = Box("Canvas", SlingshotOnCanvas()).With<Canvas>(canvas => canvas.Mode = CanvasMode.Camera)
            .Clone(root.Transform);
        canvas.Part<Canvas>().Camera = root.Part<Camera>("UICamera");
        for (var i = 0; i < 12; i++)
        {
            Node("fruit").At(-2 + (i % 6 * 0.5f), 2 + (i / 6 * 0.5f)).With<Body>()
                .With<CircleCollider>(circle => circle.Radius = 0.2f).Clone().Part<Body>().Sleep();
        }

        Bench.Step();
        var shooter = canvas.FindInChildren<DragAndShoot>()!;
        var middle = new Vector2(Bench.Width / 2f, Bench.Height / 2f);
        shooter.OnBeginDrag(new() { Position = middle });
        var turn = 0;
        void Aim() => shooter.OnDrag(new() { Position = middle + new Vector2(40 + (turn++ % 20), -150) });

        var time = Bench.Milliseconds(Aim);
        if (shooter.PredictedPath.Count <= shooter.simulationSteps)
            throw new InvalidOperationException("The aim predicted no path.");
        shooter.OnEndDrag(new() { Position = middle + new Vector2(40, -150) });
        yield return new($"slingshot: one prediction of {shooter.simulationSteps} steps, with its dots", time, "ms", 2);
    }

    static SceneObject SlingshotOnCanvas()
    {
        var slingshot = Box("Slingshot",
                Node("area").With<EdgeCollider>(edge =>
                    (edge.Points, edge.IsTrigger) = ([new(-300, -400), new(300, -400), new(300, 150), new(-300, 150)], true)),
                Box("cancel").Pinned(Alignment.Center, 0, 120),
                Box("catapult").Sized(60, 30),
                Box("direction", Box("img").Sized(10, 80)).Sized(10, 80),
                Box("predictLine", Box("dot").With<UIImage>().Sized(10, 10), Box("start"), Box("end")).Stretched(),
                Box("collideTips").Sized(20, 20),
                Box("stone", Box("shine"), Box("face", Box("eyes"))).Sized(48, 48)
                    .With<Body>().With<CircleCollider>(circle => circle.Radius = 24).With<Tavi.UI.EventHandler>(),
                Box("wall").Sized(40, 200).Pinned(Alignment.Center, -200, 100)
                    .With<RectCollider>(box => (box.Size, box.Material) = (new(40, 200), new() { Name = "bread" })),
                Box("ground").Sized(750, 40).Pinned(Alignment.Center, 0, -500).With<RectCollider>(box => box.Size = new(750, 40)))
            .With<EmptyRaycast>().Stretched();
        return slingshot.With<DragAndShoot>(shooter =>
        {
            shooter.rb = slingshot.Part<Body>("stone");
            shooter.catapult = slingshot.Transform.Find("catapult") as UIRect;
            shooter.area = slingshot.Part<EdgeCollider>("area");
            shooter.direction = slingshot.Transform.Find("direction") as UIRect;
            shooter.cancelArea = slingshot.Transform.Find("cancel")!.SceneObject;
            shooter.predictLine = slingshot.Transform.Find("predictLine");
            shooter.collideTips = slingshot.Transform.Find("collideTips")!.SceneObject;
            shooter.shootPower = 0.05f;
        });
    }
}
