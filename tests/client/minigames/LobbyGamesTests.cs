/*
 * Plays three of the lobby's mini-games through the real user interface, and opens and leaves a
 * fourth, by clicking scene objects found by path and running the world's clock in between. Open
 * goes from installation to a running game, and each LeaveN method walks one game's own way back
 * to the lobby. Progress is checked in the key-value store, which Restart saves before it boots
 * the world anew, so levels can be followed across sessions. Other tests look for what a visit
 * leaves behind: objects, tweens, a stopped clock, or a game root that is still referenced.
 */
using System.Runtime.CompilerServices;
using Lumo.AdvGame;
using Lumo.AdvGame.TowerDefense3;
using static Lumo.Tests.Shipped;

namespace Lumo.Tests;

/// <summary>The road defence and the two tower defences as the shipped lobby opens them, played with the mouse.</summary>
public sealed class LobbyGamesTests : IDisposable
{
    /// <summary>
    /// Both prefixes end in a slash, so that a path below them can be appended directly.
    /// </summary>
    const string Game2Screen = "Game2/UIRoot/Screen/", Game4Hud = "Game4/HUD/";

    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_road_defence_is_won_its_next_level_played_and_its_progress_kept_after_a_restart()
    {
        Open("AdvDefGame", Game2Screen + "top/quitButton");
        Assert.Null(Scenes.Find("LobbyView"));

        // The bot plays the level to its end. The win view comes some time after the win, so the
        // test waits for it and then gives it half a second to settle.
        Assert.True(Game2Bot.Play(world, Scenes.Find("Game2/BattleField")!.GetComponent<BattleField2>()!, feedAndBuy: true).Won);
        world.RunUntil(() => Scenes.Find("WinResultView") != null);
        world.Run(0.5f);
        Assert.Equal("Level 1 cleared!", TextOf("WinResultView/panel/title"));
        // Winning level 1 moves both the level to open next and the highest level reached to 2.
        Assert.Equal((2, 2), (KeyValueStore.GetInt("lumo.game2.level"), KeyValueStore.GetInt("lumo.game2.reached")));

        world.Click("WinResultView/panel/nextButton");
        world.Run(0.5f);
        Assert.Equal(2, ChapterModel2.CurrentChapterID);
        Assert.Null(Scenes.Find("WinResultView"));

        // The level list offers the two levels reached, and a choice switches the level.
        world.Click(Game2Screen + "top/dungeonBtn");
        world.Run(0.5f);
        // With level 2 reached, level 2 has no lock object at all, while level 3 still has one.
        Assert.Null(Scenes.Find("LevelListView/panel/choices/level2/lock"));
        Assert.NotNull(Scenes.Find("LevelListView/panel/choices/level3/lock"));
        world.Click("LevelListView/panel/choices/level1");
        world.Run(0.5f);
        Assert.Equal(1, ChapterModel2.CurrentChapterID);

        Leave2();
        Assert.NotNull(Scenes.Find("LobbyView/games/AdvDefGame"));
        Assert.Null(Scenes.Find("Game2"));

        Restart();
        Open("AdvDefGame", Game2Screen + "top/quitButton", booted: true);
        // Choosing level 1 from the list changed the level that opens next but did not lower the
        // highest one reached, so 1 and 2 come back after the restart.
        Assert.Equal((1, 2), (ChapterModel2.CurrentChapterID, KeyValueStore.GetInt("lumo.game2.reached")));
    }

    [Fact]
    public void The_road_defence_stands_still_while_its_level_list_is_open_which_marks_the_level_being_played()
    {
        // The world is installed here rather than in Open, because the stored levels have to be in
        // place before the lobby and the game read them.
        world.Install();
        KeyValueStore.SetInt("lumo.game2.reached", 3);
        KeyValueStore.SetInt("lumo.game2.level", 2);
        Open("AdvDefGame", Game2Screen + "top/quitButton", installed: true);
        var field = Scenes.Find("Game2/BattleField")!.GetComponent<BattleField2>()!;

        world.Click(Game2Screen + "top/dungeonBtn");
        world.Run(0.5f);
        // Progress is sampled after the list has opened; four more seconds of world time must then
        // leave it exactly the same, with the time scale at 0.
        var spawned = field.SpawnProgress;
        world.Run(4);
        Assert.Equal((0f, spawned), (Clock.TimeScale, field.SpawnProgress));
        // The panel has reached full size although game time stands still, so its appearance
        // cannot depend on the scaled clock.
        Assert.Equal(Vector3.One, Scenes.Find("LevelListView/panel")!.Transform.LocalScale);
        Assert.Equal([false, true, false], [.. Enumerable.Range(1, 3)
            .Select(level => Scenes.Find($"LevelListView/panel/choices/level{level}/tick") != null)]);

        // A locked level says which win opens it, and its lock stays in view while the game stands still.
        world.Click("LevelListView/panel/choices/level4");
        world.Run(0.5f);
        Assert.Equal(("Win level 3 to open level 4.", Vector3.One),
            (TextOf("LevelListView/panel/line"), Scenes.Find("LevelListView/panel/choices/level4/lock")!.Transform.LocalScale));

        world.Click("LevelListView/panel/closeButton");
        world.Run(2);
        Assert.Equal(1, Clock.TimeScale);
        Assert.True(field.SpawnProgress > spawned);

        // Choosing a level has to close the list and set time going again; the list is then
        // reopened to see that the tick has moved to level 3.
        world.Click(Game2Screen + "top/dungeonBtn");
        world.Run(0.5f);
        world.Click("LevelListView/panel/choices/level3");
        world.Run(0.5f);
        Assert.Equal((1f, 3), (Clock.TimeScale, ChapterModel2.CurrentChapterID));
        world.Click(Game2Screen + "top/dungeonBtn");
        world.Run(0.5f);
        Assert.NotNull(Scenes.Find("LevelListView/panel/choices/level3/tick"));
    }

    [Fact]
    public void The_last_level_won_leaves_the_leave_button_alone_in_the_middle_of_its_row()
    {
        world.Install();
        // Level 5 is the last one, so the win view has no next level to offer.
        KeyValueStore.SetInt("lumo.game2.level", 5);
        Open("AdvDefGame", Game2Screen + "top/quitButton", installed: true);

        // The win is raised directly, without playing the level, since only the view that follows
        // is under test.
        ChapterModel2.WaveWin();
        world.RunUntil(() => Scenes.Find("WinResultView") != null);
        world.Run(0.5f);

        Assert.Equal(("Every level cleared!", "The road is safe."), (TextOf("WinResultView/panel/title"),
            TextOf("WinResultView/panel/line")));
        Assert.Null(Scenes.Find("WinResultView/panel/nextButton"));
        // The button's centre must match the panel's across the screen, compared to one decimal
        // place.
        Assert.Equal(Player.PointOf("WinResultView/panel").X, Player.PointOf("WinResultView/panel/leaveButton").X, 1);
    }

    [Fact]
    public void The_tower_defence_configures_its_stages_from_the_pack_and_opens_at_the_highest_level_unlocked()
    {
        world.Install();
        // Only the highest level reached is stored here, and the game opens at that level.
        KeyValueStore.SetInt("lumo.game3.reached", 2);
        Open("TowerDefGame2", "LevelUI/startScreen", installed: true);
        // The keys are sorted before the comparison, because a dictionary promises no order.
        Assert.Equal([1, 2, 3], ConfigGame3Stage.cfg.Keys.Order());
        Assert.Equal(2, TowerDefGame2.instance.currentLevelId);
        Assert.Null(Scenes.Find("LobbyView"));

        Leave3();
        Assert.NotNull(Scenes.Find("LobbyView/games/AdvDefGame"));
        Assert.Null(Scenes.Find("Game3"));
        Assert.Equal(2, KeyValueStore.GetInt("lumo.game3.reached"));

        Restart();
        Open("TowerDefGame2", "LevelUI/startScreen", booted: true);
        Assert.Equal(2, TowerDefGame2.instance.currentLevelId);
    }

    [Fact]
    public void A_won_level_of_the_tower_defence_unlocks_the_next_and_the_win_view_switches_to_it()
    {
        WinFirstLevel3();
        Assert.Equal(("Level 1 cleared!", "The gate held to the last wave."),
            (TextOf("WinResultView/panel/title"), TextOf("WinResultView/panel/line")));
        Assert.Equal(2, KeyValueStore.GetInt("lumo.game3.reached"));

        // The next level begins at its own start screen, so the appearance of that screen marks
        // the end of the switch. Leave3 needs that screen as well.
        world.Click("WinResultView/panel/nextButton");
        world.RunUntil(() => Scenes.Find("LevelUI/startScreen") != null);
        Assert.Equal(2, TowerDefGame2.instance.currentLevelId);
        Leave3();
        Assert.Equal(2, KeyValueStore.GetInt("lumo.game3.reached"));
    }

    [Fact]
    public void Leaving_the_tower_defence_from_its_win_view_brings_the_lobby_back()
    {
        WinFirstLevel3();

        world.Click("WinResultView/panel/leaveButton");
        world.Run(1);

        Assert.NotNull(Scenes.Find("LobbyView/games/TowerDefGame2"));
        Assert.Null(Scenes.Find("Game3"));
        Assert.Null(Scenes.Find("WinResultView"));
        Assert.Equal(2, KeyValueStore.GetInt("lumo.game3.reached"));
    }

    /// <summary>
    /// Leaves the world with the first level won and the win view open and settled, which is where
    /// the two tests that call it begin.
    /// </summary>
    void WinFirstLevel3()
    {
        Open("TowerDefGame2", "LevelUI/startScreen");
        // Each step names a tower and, after the @, its place; an arrow marks an upgrade. So
        // ArcherTower->ArcherTower2@1 upgrades the tower that the first step built at place 1.
        var plan = Game3Plan.Parse(
            "ArcherTower@1 Barracks@2 ArcherTower@3 MortarTower@4 ArcherTower->ArcherTower2@1 ArcherTower@5 BoltTower@6");
        Assert.True(plan.Play(new LobbyGame3(world)).Won);
        world.RunUntil(() => Scenes.Find("WinResultView") != null);
        world.Run(0.5f);
    }

    [Fact]
    public void The_small_tower_defence_hides_the_lobby_and_a_quit_brings_it_back_with_the_stage_kept()
    {
        world.Install();
        // Stage 3 is stored before the lobby boots, and must be the stage both at the first
        // opening and after the restart.
        KeyValueStore.SetInt("lumo.game4.level", 3);
        Open("TowerDefGame3", Game4Hud + "top/quitButton", installed: true);
        Assert.Equal(3, Scenes.FindComponent<GameManager>()!.stage);
        Assert.Null(Scenes.Find("LobbyView"));

        Leave4();
        Assert.NotNull(Scenes.Find("LobbyView/games/AdvDefGame"));
        Assert.Null(Scenes.Find("Game4"));

        Restart();
        Open("TowerDefGame3", Game4Hud + "top/quitButton", booted: true);
        Assert.Equal(3, Scenes.FindComponent<GameManager>()!.stage);
    }

    [Fact]
    public void A_won_stage_of_the_small_tower_defence_shows_the_win_view_whose_next_opens_the_next_stage()
    {
        Open("TowerDefGame3", Game4Hud + "top/quitButton");
        var game = new Game4Play(world, Scenes.FindComponent<GameManager>()!);
        game.PressPlay();
        // One arrow tower, and a second one built late, hold the first stage, but not without letting goblins through.
        game.Build(1, 0);
        world.Run(24);
        game.Build(1, 1);
        // With builds at 0 the run is played out with the two towers already standing.
        Assert.Equal(gameStatus.win, game.PlayRun(builds: 0));
        // The label is read before play is pressed again, because that press leads to the win view
        // and the game with its HUD is gone by then.
        var escaped = TextOf(Game4Hud + "top/escaped/label");
        game.PressPlay();
        world.RunUntil(() => Scenes.Find("WinResultView") != null);
        world.Run(0.5f);

        Assert.Null(Scenes.Find("Game4"));
        // Here the lobby is already back behind the win view, and choosing the next level has to
        // hide it again.
        Assert.NotNull(Scenes.Find("LobbyView/games/TowerDefGame3"));
        Assert.Equal(("Level 1 cleared!", "The goblins were held back."),
            (TextOf("WinResultView/panel/title"), TextOf("WinResultView/panel/line")));
        // Fewer than half of the goblins that may get through did: two stars of three.
        Assert.Equal(("Escaped: 2/5", 2), (escaped, LitStars()));
        Assert.Equal((2, 2), (KeyValueStore.GetInt("lumo.game4.level"), KeyValueStore.GetInt("lumo.game4.reached")));

        world.Click("WinResultView/panel/nextButton");
        world.RunUntil(() => Scenes.Find(Game4Hud + "top/quitButton") != null);
        world.Step();
        Assert.Equal(2, Scenes.FindComponent<GameManager>()!.stage);
        Assert.Null(Scenes.Find("WinResultView"));
        Assert.Null(Scenes.Find("LobbyView"));
    }

    /// <summary>
    /// A star counts as lit only when its alpha is exactly 1, so a star still fading in would be
    /// missed; the caller lets the view settle first.
    /// </summary>
    static int LitStars() => Scenes.Find("WinResultView/panel/stars")!.Transform.Children
        .Count(star => star.GetComponent<UIGraphic>()!.Color.A == 1);

    /// <summary>
    /// The first round sets the baseline, so whatever stays loaded after one visit to each game is
    /// allowed. A count that differs in the second or third round fails the test.
    /// </summary>
    [Fact]
    public void Opening_and_leaving_each_game_again_and_again_leaves_no_object_or_tween_behind()
    {
        (int Objects, int Tweens) Left() => (Scenes.FindAllComponents<Transform>(includeInactive: true).Count, Tweens.Count);
        world.Install();
        world.Boot();
        world.ReachLobby();
        var seen = new List<(int, int)>();
        for (var time = 0; time < 3; time++)
        {
            Open("AdvDefGame", Game2Screen + "top/quitButton", booted: true);
            Leave2();
            Open("TowerDefGame2", "LevelUI/startScreen", booted: true);
            Leave3();
            Open("TowerDefGame3", Game4Hud + "top/quitButton", booted: true);
            Leave4();
            // One more second lets closing effects run out before objects and tweens are counted.
            world.Run(1);
            seen.Add(Left());
        }

        Assert.Equal([seen[0], seen[0]], seen[1..]);
    }

    [Fact]
    public void A_script_that_leaves_the_small_tower_defence_through_the_lobby_finds_the_lobby_as_a_player_leaves_it()
    {
        // The added script line puts the lobby object on globalThis, where the later Scripts.Run
        // calls can reach it.
        world.Install(EntryAnd("globalThis.lobby = lobby;"));
        Open("TowerDefGame3", Game4Hud + "top/quitButton", installed: true);
        // The quit question is opened but never answered: the script leaves while it stands, and
        // the time scale must still be 1 afterwards.
        world.Click(Game4Hud + "top/quitButton");

        Scripts.Run("lobby.play.leave()");
        world.Run(1);

        Assert.Equal(("TowerDefGame3", null), (Scripts.Run("lobby.play.left?.key").ToString(), Scenes.Find("Game4")));
        Assert.Equal((true, 1f), (Scripts.Run("lobby.play.game === null").ToString() == "true", Clock.TimeScale));
        // Opening and leaving the same game once more by mouse shows that the lobby still works
        // after the scripted leave.
        Open("TowerDefGame3", Game4Hud + "top/quitButton", booted: true);
        Leave4();
        Assert.NotNull(Scenes.Find("LobbyView/games/TowerDefGame3"));
    }

    [Fact]
    public void Road_defence_left_in_the_frame_of_a_heros_shot_fires_it_no_more()
    {
        // The test has to make two things meet in one frame: the click that leaves the game and a
        // shot cue in a hero's attack clip. Waiting for a first bullet makes sure that the heroes
        // are already fighting.
        Open("AdvDefGame", Game2Screen + "top/quitButton");
        world.RunUntil(() => Scenes.FindAllComponents<Bullet2>().Count > 0);

        // The question whether to leave, asked while the level list is on its way: closing the list sets time going under it.
        world.Click(Game2Screen + "top/dungeonBtn");
        world.Click(Game2Screen + "top/quitButton");
        world.RunUntil(() => Scenes.Find("LevelListView/panel/closeButton") != null);
        world.Run(0.5f);
        world.Click("LevelListView/panel/closeButton");

        // Yes, let go of just as a hero's clip reaches its shot.
        world.Press(Game2Screen + "quitConfirmPanel/panel/yesButton");
        var seen = new Dictionary<SkeletonPlayer, float>();
        // The check runs before each step, so the loop ends exactly one frame ahead of a shot. The
        // limit of 600 frames turns a hero who never shoots into a failure instead of an endless
        // loop.
        for (var frame = 0; !AShotComesNextFrame(seen); frame++)
        {
            Assert.True(frame < 600, "No hero shot while the question stood.");
            world.Step();
        }

        world.Release();
        world.Step();

        Assert.Null(Scenes.Find("Game2"));
        // A shot fired from the game just removed would show up as an error collected by the
        // world.
        Assert.Empty(world.TakeErrors());
    }

    /// <summary>Whether a hero's attack clip, going on as it went in the last frame, reaches its shot in the next.</summary>
    static bool AShotComesNextFrame(Dictionary<SkeletonPlayer, float> seen)
    {
        var due = false;
        foreach (var hero in Scenes.FindAllComponents<HeroUnit2>())
        {
            // Heroes without a scene skeleton or a running clip have no cue to wait for.
            if (hero.SceneSkeleton?.Player is not { Clip: { } clip } player)
                continue;
            // The last frame's advance predicts the next one. If a clip went from 0.40 to 0.42,
            // the step is 0.02 and a cue at 0.43 is due, being after 0.42 and no later than 0.44.
            // A player seen for the first time has a step of 0, and a clip that started over has a
            // negative one; neither counts as due.
            var step = seen.TryGetValue(player, out var last) ? player.Time - last : 0;
            seen[player] = player.Time;
            // The result is gathered without returning early, so that the time of each hero's
            // player is recorded on every call; a skipped one would give too large a step next
            // time.
            foreach (var cue in clip.Cues)
                due |= step > 0 && cue.Time > player.Time && cue.Time <= player.Time + step;
        }

        return due;
    }

    [Theory]
    [InlineData("TowerDefGame", 1)]
    [InlineData("AdvDefGame", 2)]
    [InlineData("TowerDefGame2", 3)]
    [InlineData("TowerDefGame3", 4)]
    public void A_game_that_was_left_is_let_go_of_once_the_cache_has_had_its_time(string key, int number)
    {
        var root = OpenAndLeave(key, number);
        // The cache may hold on to the game for a while after it is left, so the world runs 100
        // seconds before the root is expected to be collectable.
        world.Run(100);

        // Finalizers can release further objects, which only a later collection can take, hence
        // several rounds.
        for (var round = 0; round < 3; round++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.False(root.IsAlive);
    }

    /// <summary>
    /// Kept out of line so that no local or temporary reference to the root lives on in the calling
    /// test's frame, which could keep it from being collected. Only the weak reference gets out.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    WeakReference OpenAndLeave(string key, int number)
    {
        // The entries are in order of game number, as are the leave actions below, so both are
        // indexed with number - 1: game 3 waits for LevelUI/startScreen and is left by Leave3.
        string[] shown =
        [
            "Game1/UIRoot/buttons/rollButton", Game2Screen + "top/quitButton", "LevelUI/startScreen", Game4Hud + "top/quitButton",
        ];
        Open(key, shown[number - 1]);
        var root = new WeakReference(Scenes.Find($"Game{number}"));
        Action[] leave = [Leave1, Leave2, Leave3, Leave4];
        leave[number - 1]();
        Assert.Null(Scenes.Find($"Game{number}"));
        return root;
    }

    void Leave1()
    {
        world.Click("Game1/UIRoot/top/quitButton");
        world.Step(2);
        world.Click("Game1/UIRoot/quitConfirmPanel/panel/yesButton");
        world.Run(1);
    }

    /// <summary>
    /// Opens a game from the lobby and returns a second after the object named by shown exists.
    /// Pass installed when the test has installed the world itself, to set stored values first, and
    /// booted when the lobby is already on screen; booted skips the installation too.
    /// </summary>
    void Open(string key, string shown, bool installed = false, bool booted = false)
    {
        if (!installed && !booted)
            world.Install();
        if (!booted)
        {
            world.Boot();
            world.ReachLobby();
        }

        world.Click($"LobbyView/games/{key}/playButton");
        world.RunUntil(() => Scenes.Find(shown) != null);
        world.Run(1);
    }

    void Restart()
    {
        // The store is saved first, so that the progress is there for the restarted world to read.
        KeyValueStore.Save();
        world.Restart();
        world.Boot();
        world.ReachLobby();
    }

    void Leave2()
    {
        world.Click(Game2Screen + "top/quitButton");
        world.Step(2);
        world.Click(Game2Screen + "quitConfirmPanel/panel/yesButton");
        world.Run(1);
    }

    /// <summary>
    /// Works only from the start screen: the level has to be started before the HUD's pause button,
    /// and through it the way back, can be used.
    /// </summary>
    void Leave3()
    {
        world.Click("LevelUI/startScreen/panel/startButton");
        world.Step(2);
        world.Click("LevelUI/HUD/pauseButton");
        world.Step(2);
        world.Click("LevelUI/pauseMenu/panel/backButton");
        world.Run(1);
    }

    void Leave4()
    {
        // Two frames pass between the clicks so that the panel with the confirm button is there to
        // be hit.
        world.Click(Game4Hud + "top/quitButton");
        world.Step(2);
        world.Click(Game4Hud + "quitPanel/panel/confirm");
        world.Run(1);
    }

    /// <summary>The tower defence opened by the lobby, whose win the lobby keeps as a level unlocked.</summary>
    sealed class LobbyGame3(World world) : Game3Plan.ITable
    {
        public World World => world;

        /// <summary>
        /// True once level 2 is unlocked, so it tells a win only if the store began below 2, as it
        /// does after a fresh installation.
        /// </summary>
        public bool Won => KeyValueStore.GetInt("lumo.game3.reached") > 1;

        public void Start() => world.Click("LevelUI/startScreen/panel/startButton");

        public void Build(int place, string tower)
        {
            // Clicking an empty place opens the build menu, whose options are named after the
            // towers, such as ArcherTowerOption.
            world.Click($"Towers/Place{place}/Place");
            world.Click($"BuildMenu/{tower}Option");
        }

        public void Upgrade(int place, string tower, string into)
        {
            // A standing tower is clicked under its own name and opens its own menu: ArcherTower
            // at place 1 opens ArcherTowerMenu, where ArcherTower2Option is chosen.
            world.Click($"Towers/Place{place}/{tower}");
            world.Click($"{tower}Menu/{into}Option");
        }

        public void AirStrike(Vector2 at)
        {
            world.Click("LevelUI/HUD/airStrike");
            // The target is a point in the world, so it is turned into the screen point that the
            // mouse has to click.
            world.Click(Camera.Main!.WorldToScreen(new(at, 0)).XY());
        }
    }
}
