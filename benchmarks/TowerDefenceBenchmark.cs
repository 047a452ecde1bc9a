/*
 * Times frames of the tower defence in a headless engine: the last wave on a fully built map, then
 * a fixed crowd among a grid of towers. Each scenario creates its own Running, which must exist
 * before Open, because OpenAtStartScreen writes the bundles to the packaged folder and loads them
 * through the game's own managers. Loading advances only while frames are stepped, so the waits go
 * through RunUntil. The packed bundles are built once and shared, while the engine and its folder
 * last for one scenario.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Lumo.AdvGame;
using Lumo.Content;
using Lumo.PlayModule;
using Tavi.AssetManagement;

namespace Lumo.Benchmarks;

/// <summary>The tower defence from its shipped bundles: its busiest wave as a player meets it, and a crowd beyond it.</summary>
static class TowerDefenceBenchmark
{
    /// <summary>
    /// Thirty towers fill the six columns of Crowd's grid in five rows.
    /// </summary>
    const int Enemies = 300, Towers = 30;

    /// <summary>
    /// An iterator: the wave is played when the first figure is asked for, and its engine is gone
    /// before Crowd starts one for the third.
    /// </summary>
    public static IEnumerable<Figure> Run()
    {
        var (wave, calls, onScreen) = BusiestWave();
        var what = FormattableString.Invariant($"the busiest wave, {onScreen} monsters against a full build: a frame");
        yield return new(what, wave, "ms", 1);
        yield return new("the busiest wave: draw calls", calls, "", 40);
        yield return new(FormattableString.Invariant($"{Enemies} monsters against {Towers} towers: a frame"), Crowd(), "ms", 8);
    }

    /// <summary>The third map, both roads, every place built and upgraded, timed through its last and largest wave.</summary>
    static (double Milliseconds, int Calls, int Enemies) BusiestWave()
    {
        using var game = new Running();
        Open(3);
        var towers = TowerTemplates();
        var places = Scenes.FindAllComponents<Tower>();
        // The templates alternate between a tower and its upgrade, so the odd indexes are
        // upgrades: places 0, 1, 2, 3 and 4 get 1, 3, 5, 7 and 1. This needs at least eight
        // templates.
        for (var i = 0; i < places.Count; i++)
            places[i].BuildTower(towers[(2 * i % 8) + 1]);
        var timer = Scenes.FindComponent<WavesTimer>()!;
        RunUntil(() => timer.finished);

        // From the last wave's start until its last monster is gone: the frames in which the field is busiest.
        var (times, most, calls) = (new List<double>(), 0, 0);
        // An empty field does not end the loop in the first 60 frames, as the last wave's monsters
        // may not be out yet. After that it does, and 3,600 frames is the cap.
        for (var frame = 0; frame < 3600 && (frame < 60 || SpawnedEnemies() > 0); frame++)
        {
            var start = Stopwatch.GetTimestamp();
            Bench.Step();
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Counted after the clock is read, so that the search through the spawn points is not
            // part of the frame's time. Frames that leave the field empty are dropped, or they
            // would pull the median down.
            var alive = SpawnedEnemies();
            if (alive == 0)
                continue;
            times.Add(elapsed);
            most = Math.Max(most, alive);
            calls = Math.Max(calls, GameLoop.DrawList.Batches.Length);
        }

        if (times.Count < 30)
            throw new InvalidOperationException($"The last wave was on the field for {times.Count} frames only.");
        // The time is a median, but the calls and the monsters are each the highest seen, possibly
        // in different frames.
        return (Bench.Median(times), calls, most);

        static int SpawnedEnemies()
        {
            // Monsters are listed by the spawn point they came from, so the field's total is the
            // sum over the points.
            var count = 0;
            foreach (var spawn in Scenes.FindAllComponents<SpawnPoint>())
                count += spawn.activeEnemies.Count;
            return count;
        }
    }

    /// <summary>Monsters that walk the first map's road without end, through the reach of towers on a grid.</summary>
    static double Crowd()
    {
        using var game = new Running();
        Open(1);
        var towers = TowerTemplates();
        // Column i % 6 also picks the template, so each column holds one kind. The corners are
        // (-3.2, -5.5) for i = 0 and (3.3, 4.9) for i = 29.
        for (var i = 0; i < Towers; i++)
            towers[i % 6].Clone(new Vector3(-3.2f + (i % 6 * 1.3f), -5.5f + (i / 6 * 2.6f), 0), Quaternion.Identity);
        // With its collider off, the capture point is not touched by monsters that come to the
        // road's end, and they can go round again.
        var gate = Scenes.FindComponent<CapturePoint>()!;
        gate.GetComponent<FlatCollider>()!.Enabled = false;
        var level = Scenes.FindComponent<LevelManager>()!;
        var path = Scenes.FindComponent<Pathway>()!;
        var points = path.FindAllInChildren<Waypoint>();
        for (var i = 0; i < Enemies; i++)
        {
            // Spreads the monsters over the waypoints except the last. A path with fewer than two
            // waypoints throws here.
            var at = points[i % (points.Count - 1)].Transform.Position;
            var enemy = level.allowedEnemies[i % level.allowedEnemies.Count].Clone(at, Quaternion.Identity,
                DataManager.instance!.sceneEnemyRoot!.Transform);
            var patrol = enemy.GetComponent<AiStatePatrol>()!;
            (patrol.path, patrol.loop) = (path, true);
            // Both values are raised, so that the towers keep firing at the monsters without
            // thinning the crowd during the samples.
            var taker = enemy.GetComponent<DamageTaker>()!;
            (taker.hitpoints, taker.currentHitpoints) = (1_000_000, 1_000_000);
        }

        // One monster's place before and after the run shows whether the crowd moved at all; a
        // time for standing monsters would mean nothing.
        var walker = Scenes.FindComponent<AiStatePatrol>()!.Transform;
        var from = walker.Position;
        var milliseconds = Bench.Milliseconds([Bench.Step], samples: 240, warmUpSeconds: 0.5)[0];
        if (walker.Position == from)
            throw new InvalidOperationException("The monsters stood still.");
        // At least the cloned number must remain, since other patrolling monsters in the level are
        // counted too. With fewer, the time would be for a lighter load and is not returned.
        var left = Scenes.FindAllComponents<AiStatePatrol>().Count;
        return left >= Enemies ? milliseconds : throw new InvalidOperationException($"Only {left} monsters were left.");
    }

    /// <summary>Opens the level as the lobby does and starts it with gold enough for every build.</summary>
    static void Open(int level)
    {
        OpenAtStartScreen(level);
        // The gold is set once the level has been entered, and the pause flag is read only after a
        // frame has run.
        var screen = Scenes.FindComponent<UiManager>()!;
        screen.GoToLevel();
        screen.SetGold(100_000);
        Bench.Step();
        if (UiManager.pause)
            throw new InvalidOperationException("The level did not start.");
    }

    static readonly Lazy<Sources> Content = new(() => new(Path.Combine(FindRoot(AppContext.BaseDirectory), "content")));

    /// <summary>
    /// Maps each bundle's relative path to its bytes. Packing happens on first use, and later
    /// openings write the same bytes again.
    /// </summary>
    static readonly Lazy<IReadOnlyDictionary<string, byte[]>> Packed = new(() =>
    {
        var pack = new Pack();
        Game3Content.AddTo(pack, Content.Value);
        pack.StandAloneBundle("ResLib/Shader/AllShader.assetbundle", Shaders.All(Content.Value));
        return pack.Finish();
    });

    /// <summary>
    /// Puts the game's bundles in the packaged data, configures the stages as the lobby does, opens the level and waits on
    /// its start screen.
    /// </summary>
    public static void OpenAtStartScreen(int level)
    {
        // Written on each opening, since a new Running has an empty folder, and before the
        // managers below begin to load.
        foreach (var (path, bytes) in Packed.Value)
        {
            var file = Path.Combine(App.PackagedFolder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
        }

        BaseLogger.currentLogLevels = LogLevel.ERROR | LogLevel.EXCEPT | LogLevel.CRITICAL;
        // Calls the resource manager's update in each frame, so it has to be in the scene before
        // the first wait.
        new SceneObject("ResTick").AddComponent<Tick>();
        var ready = false;
        CoroutineHelper.Instance.StartCoroutine(Then(ResManager.Instance.Init(), () => ready = true));
        RunUntil(() => ready);
        // Both callbacks set the same flag; left true, it would end the shader wait at once.
        ready = false;
        CoroutineHelper.Instance.StartCoroutine(Then(ShaderMgr.instance.InitShaders(), () => ready = true));
        RunUntil(() => ready);
        // Stages that are already configured are kept, so opening a second level does not add them
        // twice.
        if (!ConfigGame3Stage.IsInit())
        {
            foreach (var stage in JsonNode.Parse(Content.Value.Text("tables/config/" + Game3Content.StagesJson))!.AsArray())
            {
                var added = ConfigGame3Stage.AddStage((int)stage!["id"]!, (int)stage["mapId"]!);
                foreach (var entry in stage["subMap"]!.AsArray())
                    ConfigGame3Stage.AddSubMap(added, entry!.ToJsonString());
            }
        }

        SceneObject? root = null;
        // If the loaded object is not a SceneObject, root stays null and the wait below runs into
        // RunUntil's limit.
        new LoadGoItem(Game3Content.Folder + "Root.assetbundle", loaded => root = loaded as SceneObject, null, null).StartLoad();
        RunUntil(() => root != null);
        AdvGameMgr.Instance.OpenAdvGame(TowerDefGame2.GAME_KEY, level, root!, () => { });
        // Callers use both the UI manager and a first Tower, so the wait covers the two.
        RunUntil(() => Scenes.FindComponent<UiManager>() is { IsRunning: true } && Scenes.FindComponent<Tower>() != null);
        Bench.Step();
        Bench.Step();
    }

    /// <summary>
    /// Reads the towers from the build menu of the first Tower, and each one's upgrade from the
    /// first icon in that tower's own menu. Tower k is at index 2k and its upgrade at 2k + 1, an
    /// order that BusiestWave relies on.
    /// </summary>
    static SceneObject[] TowerTemplates()
    {
        var menu = Scenes.FindComponent<Tower>()!.buildingTreePrefab!;
        var built = menu.FindAllInChildren<BuildingIcon>(includeInactive: true).ConvertAll(icon => icon.towerPrefab!);
        var upgrades = built.ConvertAll(tower => tower.GetComponent<Tower>()!.buildingTreePrefab!
            .FindInChildren<BuildingIcon>(includeInactive: true)!.towerPrefab!);
        return [.. built.Zip(upgrades).SelectMany(pair => new[] { pair.First, pair.Second })];
    }

    /// <summary>
    /// Steps until the condition holds. Loads finish on other threads, which a busy machine slows while the frames run on:
    /// it gives up only once both ten minutes of play and a minute of the wall clock have gone.
    /// </summary>
    public static void RunUntil(Func<bool> condition)
    {
        var start = Stopwatch.GetTimestamp();
        // The condition is tested before each step, so one that already holds costs no frame. The
        // frame limit is 36,000, ten minutes at 60 frames a second.
        for (var frames = 0; !condition(); frames++)
        {
            if (frames > 60 * 600 && Stopwatch.GetElapsedTime(start).TotalSeconds > 60)
                throw new InvalidOperationException("The game did not get there in ten minutes of play.");
            Bench.Step();
        }
    }

    /// <summary>
    /// The inner steps are yielded as one item, so the coroutine runner finishes them before done
    /// is called.
    /// </summary>
    static IEnumerator Then(IEnumerator steps, Action done)
    {
        yield return steps;
        done();
    }

    /// <summary>
    /// Climbs from folder to parent until one holds the solution file. If none does, the parent of
    /// the drive's root is null and Path.Combine throws.
    /// </summary>
    static string FindRoot(string folder) =>
        File.Exists(Path.Combine(folder, "Lumo.slnx")) ? folder : FindRoot(Path.GetDirectoryName(folder)!);

    /// <summary>A running engine, as the benchmarks' own, that also knows the client's components.</summary>
    public sealed class Running : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor's body, so the folder exists when the
        /// engine starts.
        /// </summary>
        readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("lumo-bench-");

        public Running(int seed = 1) => GameLoop.Start(new()
        {
            PackagedFolder = folder.FullName,
            DataFolder = folder.FullName,
            ScreenWidth = Bench.Width,
            ScreenHeight = Bench.Height,
            Seed = seed,
            ContentAssemblies = [typeof(TowerDefGame2).Assembly],
            Platform = new HeadlessPlatform(),
            LogOutput = new WarningsOnly(Console.Out),
        });

        public void Dispose()
        {
            // The engine stops first, so that it no longer uses the folder when that is deleted.
            GameLoop.Stop();
            folder.Delete(recursive: true);
        }
    }

    sealed class Tick : SceneComponent
    {
        protected override void OnFrame() => ResManager.Instance.Update();
    }
}
