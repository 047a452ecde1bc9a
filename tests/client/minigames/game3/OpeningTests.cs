/*
 * Drives the game through opening, playing, changing level and leaving, and checks what stays
 * behind in the scene, the resource cache and the stage tables. Each test gets a Game3Stage of its
 * own and reaches the running game through statics such as TowerDefGame2.instance and
 * ConfigGame3Stage.cfg. Levels load over several frames, so a test has to run the world before it
 * looks at the outcome of EnterLevelById.
 */
using Lumo.AdvGame;
using Tavi.AssetManagement;

namespace Lumo.Tests;

public sealed class OpeningTests : IDisposable
{
    /// <summary>
    /// The order matters, because a test slices this list by index: 0 to 2 are Root, Art and Units,
    /// and from 3 on come the levels and their screens.
    /// </summary>
    static readonly string[] Bundles =
    [
        .. new[] { "Root", "Art", "Units" }.Select(name => Game3Content.Folder + name + ".assetbundle"),
        .. new[] { "Level1", "Level2", "Level3", "LevelUI", "LevelChoose" }
            .Select(name => Game3Content.Templates + name + ".assetbundle"),
    ];

    readonly Game3Stage game = new();

    public void Dispose() => game.Dispose();

    World World => game.World;

    /// <summary>
    /// A bundle that is no longer cached counts as zero, just like one cached without users.
    /// Telling the two apart takes a null check on the cache itself.
    /// </summary>
    static int References(string path) => ResManager.Instance.cachePool.OnlyGetResItem(path)?.refCount ?? 0;

    /// <summary>
    /// Inactive objects count too, so something merely hidden still shows as left behind.
    /// </summary>
    static (int Objects, int Tweens) Census() =>
        (Scenes.FindAllComponents<Transform>(includeInactive: true).Count, Tweens.Count);

    [Fact]
    public void Playing_a_level_and_leaving_it_leaves_no_object_tween_or_resource_reference_behind()
    {
        var before = Census();
        // Both rounds are held against the count taken before the first opening, so a leftover
        // that only appears on reopening is caught as well.
        for (var round = 0; round < 2; round++)
        {
            game.Open(1);
            game.Start();
            game.Build(1, "MortarTower");
            // Leaves the build menu open on the second place while the monsters come, so the game
            // is left with a menu, a tower and units still standing.
            World.Click("Towers/Place2/Place");
            World.Run(25);
            World.Click("LevelUI/HUD/pauseButton");
            World.Click("LevelUI/pauseMenu/panel/backButton");
            game.RootHandle!.Dispose();
            // Bullets in flight are not the game's; they end within their life.
            World.Run(4);

            Assert.Equal(before, Census());
            // Skips Art and Units, at indexes 1 and 2, whose counts may still be above zero here.
            Assert.All(Bundles[..1].Concat(Bundles[3..]), bundle => Assert.Equal(0, References(bundle)));
        }

        // The shared bundles are held by the cached ones that depend on them, until the cache lets those go.
        game.Shelf.Sweep();
        Assert.All(Bundles, bundle => Assert.Null(ResManager.Instance.cachePool.OnlyGetResItem(bundle)));

        Assert.Equal(2, game.Ended);
        Assert.Null(EventManager.instance);
        Assert.Null(DataManager.instance);
    }

    [Fact]
    public void Each_level_entered_gives_back_the_bundle_of_the_one_before()
    {
        game.Open(1);
        foreach (var level in new[] { 2, 3, 1, 3 })
        {
            TowerDefGame2.instance.EnterLevelById(level);
            // The map and its screen must both be up before the counts are read; one further step
            // follows their arrival.
            World.RunUntil(() => Scenes.Find($"Level{level}") != null && Scenes.Find("LevelUI") != null);
            World.Step();

            // Exactly one map bundle is held at a time. After going from 2 to 3, for example, the
            // counts for maps 1, 2 and 3 are 0, 0 and 1.
            Assert.All(new[] { 1, 2, 3 }, map =>
                Assert.Equal(map == level ? 1 : 0, References($"{Game3Content.Templates}Level{map}.assetbundle")));
            Assert.Equal(1, References(Game3Content.Templates + "LevelUI.assetbundle"));
        }
    }

    [Fact]
    public void A_level_asked_for_while_another_loads_supersedes_it_and_a_load_that_ends_after_the_game_is_dropped()
    {
        game.Open(1);
        TowerDefGame2.instance.EnterLevelById(2);
        // No step runs between the two calls, so level 2 is still loading when level 3 is asked
        // for.
        TowerDefGame2.instance.EnterLevelById(3);
        World.RunUntil(() => Scenes.Find("LevelUI") != null);
        World.Run(1);

        Assert.Equal((null, null), (Scenes.Find("Level1"), Scenes.Find("Level2")));
        Assert.NotNull(Scenes.Find("Level3"));
        Assert.Single(Scenes.FindAllComponents<LevelManager>());
        Assert.Single(Scenes.FindAllComponents<UiManager>());

        TowerDefGame2.instance.EnterLevelById(1);
        // Ends the game in the same frame as the request. The second that follows gives the load
        // time to finish, and its map must neither appear nor keep its reference.
        TowerDefGame2.EndGame(0);
        World.Run(1);
        Assert.Null(Scenes.Find("Level1"));
        Assert.Equal(0, References(Game3Content.Templates + "Level1.assetbundle"));
    }

    [Fact]
    public void Two_lethal_hits_in_one_frame_kill_a_unit_once_and_pay_its_bounty_once()
    {
        game.Open(1);
        game.Start();
        World.RunUntil(() => Scenes.FindAllComponents<DamageTaker>().Count > 0);
        var enemy = Scenes.FindAllComponents<DamageTaker>()[0];
        var (killed, died, gold) = (0, 0, Game3Stage.Gold);
        EventManager.StartListening("UnitKilled", (_, _) => killed++);
        EventManager.StartListening("UnitDie", (_, _) => died++);

        // Takes the full hitpoints both times, so each hit would kill on its own, and no step runs
        // between them.
        enemy.TakeDamage(enemy.hitpoints);
        enemy.TakeDamage(enemy.hitpoints);
        World.Step();

        Assert.Equal((1, 1), (killed, died));
        Assert.Equal(gold + enemy.GetComponent<Price>()!.price, Game3Stage.Gold);
    }

    /// <summary>
    /// Level 7 has no stage at all, while level 8 gets a stage that points to map 9, which does not
    /// exist. Both end in the same warning.
    /// </summary>
    [Theory]
    [InlineData(7, 1, "不存在第7关的配置")]
    [InlineData(8, 9, "不存在第8关的配置")]
    public void A_level_without_a_stage_or_with_an_unknown_map_is_refused_and_the_level_stays(int level, int mapId,
        string warning)
    {
        if (mapId != 1)
            ConfigGame3Stage.AddStage(level, mapId);
        game.Open(1);

        TowerDefGame2.instance.EnterLevelById(level);
        World.Run(1);

        World.ExpectWarning(warning);
        Assert.Equal(1, TowerDefGame2.instance.currentLevelId);
        Assert.NotNull(Scenes.Find("Level1"));
    }

    [Fact]
    public void A_stage_or_spawn_point_given_twice_is_refused_and_the_first_stays()
    {
        var stage = ConfigGame3Stage.cfg[1];
        var entry = stage.subMap[1];

        Assert.Throws<ArgumentException>(() => ConfigGame3Stage.AddStage(1, 2));
        Assert.Throws<ArgumentException>(() => ConfigGame3Stage.AddSubMap(stage, """{"spawnPoint":1,"spawn":[1]}"""));
        Assert.Throws<ArgumentException>(() => ConfigGame3Stage.AddSubMap(stage, "not json"));

        // The refused calls would have changed these numbers: map 2 instead of 1, and one spawn
        // entry instead of six.
        Assert.Equal((1, 6), (ConfigGame3Stage.cfg[1].mapId, entry.spawn.Length));
        Assert.Same(entry, stage.subMap[1]);
        Assert.True(ConfigGame3Stage.IsInit());
    }

    [Fact]
    public void A_template_without_a_price_patrol_state_or_agent_is_refused_with_a_line_that_names_it()
    {
        game.Open(1);
        game.Start();
        var spawn = Scenes.FindComponent<SpawnPoint>()!;
        var rock = Node("Rock").With<DamageTaker>();
        // Fills the whole list with the rock, so the wave meets the faulty template whichever
        // entry it takes.
        spawn.levelMgr!.allowedEnemies = [rock, rock, rock];
        var place = Scenes.FindComponent<Tower>()!;

        spawn.RunWave(0);
        place.BuildTower(Node("Shed"));
        World.Step();

        Assert.Equal(4, World.ExpectError("Rock: an enemy needs a patrol state and a navigation agent"));
        World.ExpectError("Shed: a tower needs a price");
        Assert.Empty(spawn.activeEnemies);
        // Level 1 starts with 90 gold, so the refused tower has cost nothing and its place is
        // still there to build on.
        Assert.Equal(90, Game3Stage.Gold);
        Assert.True(place.IsAlive());
    }
}
