/*
 * Plays whole stretches of the tower defence by clicks and checks what carries over from one
 * screen to the next: defeat and restart, pause and leaving, the air strike, gold, upgrades and
 * the level chooser. Game3Stage opens a level and turns building into clicks, and Game3Plan plays
 * a level to its end. A test calls Open first, then either Start or a plan's Play, which presses
 * the start button itself if the start screen is still there. Scene objects are looked up by path
 * after the clicks, since menus and levels come and go.
 */
using Lumo.AdvGame;

namespace Lumo.Tests;

public sealed class LevelFlowTests : IDisposable
{
    /// <summary>
    /// Seven purchases that use all six places of level 1 and cost 285 gold in all, against the 90
    /// that the level starts with, so bounties have to pay for the later ones.
    /// </summary>
    const string Sensible =
        "ArcherTower@1 Barracks@2 ArcherTower@3 MortarTower@4 ArcherTower->ArcherTower2@1 ArcherTower@5 BoltTower@6";

    readonly Game3Stage game = new();

    public void Dispose() => game.Dispose();

    World World => game.World;

    /// <summary>
    /// Takes the positions at the moment of the call, in the order in which the search finds the
    /// enemies. The pause test compares two such lists by index.
    /// </summary>
    static List<Vector3> EnemyPlaces() => Scenes.FindAllComponents<AiStatePatrol>().ConvertAll(enemy => enemy.Transform.Position);

    [Fact]
    public void A_level_lost_by_building_nothing_is_entered_anew_by_the_restart_button_and_then_won()
    {
        game.Open(1);
        // Without the air strike nothing is clicked after the start, so the defeat comes from the
        // monsters alone.
        new Game3Plan { UsesAirStrike = false }.Play(game);

        Assert.True(Game3Stage.Lost);
        Assert.True(UiManager.pause);
        Assert.False(game.Won);
        World.Click("LevelUI/defeatMenu/panel/buttons/restartButton");
        World.RunUntil(() => Scenes.Find("LevelUI/startScreen") != null);
        World.Step();

        // Gold, attempts and the wave counter have to be back at their first values, and below no
        // enemy may be left over from the lost round.
        Assert.Equal((90, "5", "0"), (Game3Stage.Gold, Game3Stage.Attempts, Shipped.TextOf("LevelUI/HUD/waves/value")));
        Assert.Empty(EnemyPlaces());
        Assert.Equal(6, Scenes.FindAllComponents<BuildingPlace>().Count);
        var outcome = Game3Plan.Parse(Sensible).Play(game);
        Assert.True(outcome.Won);
        Assert.Contains("OPEN_WIN_RESULT_VIEW:3,1", game.Heard);
    }

    [Fact]
    public void The_pause_button_holds_the_monsters_and_a_won_level_unlocks_the_next_which_the_leave_button_reports_once()
    {
        game.Open(1);
        game.Start();
        World.RunUntil(() => EnemyPlaces().Count >= 2);

        World.Click("LevelUI/HUD/pauseButton");
        var held = EnemyPlaces();
        World.Run(2);
        // More monsters may have joined the list, so it is cut to those seen before. This relies
        // on the earlier ones being found first.
        Assert.Equal(held, EnemyPlaces()[..held.Count]);
        Assert.NotNull(Scenes.Find("LevelUI/pauseMenu"));
        World.Click("LevelUI/pauseMenu/panel/buttons/resumeButton");
        World.Run(0.5f);
        Assert.NotEqual(held, EnemyPlaces()[..held.Count]);

        // The start screen is gone by now, so Play goes on with the running level instead of
        // pressing start.
        Assert.True(Game3Plan.Parse(Sensible).Play(game).Won);
        Assert.Equal(2, TowerDefGame2.instance.maxActiveLevelId);
        Assert.True(UiManager.pause);
        World.Click("LevelUI/HUD/pauseButton");
        World.Click("LevelUI/pauseMenu/panel/buttons/backButton");
        World.Step();

        // The whole list is compared, so a second report of the win or of the exit would fail
        // here.
        Assert.Equal(["OPEN_WIN_RESULT_VIEW:3,1", "EXIT_ADVGAME:3,2"], game.Heard);
        Assert.Equal(1, game.Ended);
        Assert.Null(Scenes.Find("Level1"));
    }

    [Fact]
    public void The_air_strike_is_called_off_by_a_second_press_or_a_tower_and_once_dropped_hurts_and_recharges()
    {
        game.Open(1);
        game.Start();
        game.Build(1, "ArcherTower");
        var icon = Scenes.FindComponent<UserActionIcon>()!;

        // The first press arms the strike. It is then called off in two ways, by the button and by
        // a tap on a tower, and each has to make the icon active again and remove the AirStrike
        // object.
        World.Click("LevelUI/HUD/airStrike");
        Assert.Equal(UserActionIcon.MyState.Highligted, icon.myState);
        Assert.True(icon.highlightIcon!.IsActiveInScene, icon.highlightIcon.Transform.Path + icon.highlightIcon.IsActive);
        World.Click("LevelUI/HUD/airStrike");
        World.Step();
        Assert.Equal((UserActionIcon.MyState.Active, null), (icon.myState, Scenes.Find("AirStrike")));
        World.Click("LevelUI/HUD/airStrike");
        World.Click("Towers/Place1/ArcherTower");
        World.Step();
        Assert.Equal((UserActionIcon.MyState.Active, null), (icon.myState, Scenes.Find("AirStrike")));

        // Waits until an enemy has come down far enough for a tap to reach the map and not the
        // panels at the top; Game3Plan's own targeting stops at a height of 4 for that reason.
        World.RunUntil(() => Scenes.FindAllComponents<AiStatePatrol>().Exists(enemy => enemy.Transform.Position.Y < 3.5f));
        var enemy = Scenes.FindAllComponents<DamageTaker>().Find(taker => taker.SceneObject.Tag == "Enemy"
            && taker.Transform.Position.Y < 3.5f)!;
        var before = enemy.currentHitpoints;
        game.AirStrike(enemy.Transform.Position.XY());
        Assert.NotNull(Scenes.Find("Bombs"));
        Assert.Equal("20", Shipped.TextOf("LevelUI/HUD/airStrike/cooldownText"));
        World.Run(0.55f);
        // The archers may hit the same enemy meanwhile, so the loss is at least 6 rather than
        // exactly 6, and a dead enemy counts too.
        Assert.True(!enemy.IsAlive() || enemy.currentHitpoints <= before - 6);
        World.Run(5);
        // 5.55 s have passed since the drop, which leaves 14.45 of the 20 s, shown as 15. The
        // press that follows must not arm the strike while it recharges.
        Assert.Equal("15", Shipped.TextOf("LevelUI/HUD/airStrike/cooldownText"));
        World.Click("LevelUI/HUD/airStrike");
        Assert.Null(Scenes.Find("AirStrike"));
    }

    [Fact]
    public void A_tower_that_costs_more_than_the_gold_is_refused_until_a_bounty_makes_up_the_difference()
    {
        game.Open(1);
        game.Start();
        var screen = Game3Stage.Screen;
        screen.SetGold(20);
        Assert.False(screen.SpendGold(25));
        Assert.Equal(20, Game3Stage.Gold);

        // The archers cost 30, and the first enemies bring 6 each.
        screen.SetGold(25);
        // The menu's option is clicked with 5 gold too few: no tower may appear and the gold must
        // stay at 25.
        game.Build(1, "ArcherTower");
        World.Step();
        Assert.Equal((25, null), (Game3Stage.Gold, Scenes.Find("Towers/Place1/ArcherTower")));
        World.RunUntil(() => Scenes.FindAllComponents<DamageTaker>().Exists(unit => unit.SceneObject.Tag == "Enemy"));
        var enemy = Scenes.FindAllComponents<DamageTaker>().Find(unit => unit.SceneObject.Tag == "Enemy")!;
        // Damage equal to the full hit points kills the enemy at once, so its bounty comes without
        // a tower.
        enemy.TakeDamage(enemy.hitpoints);
        World.Step();
        Assert.Equal(25 + enemy.GetComponent<Price>()!.price, Game3Stage.Gold);

        game.Build(1, "ArcherTower");
        World.Step();

        Assert.NotNull(Scenes.Find("Towers/Place1/ArcherTower"));
        // 25 and the bounty less the cost of 30 leave the bounty less 5: with a bounty of 6, 31
        // gold become 1.
        Assert.Equal(enemy.GetComponent<Price>()!.price - 5, Game3Stage.Gold);
    }

    [Fact]
    public void An_upgraded_barracks_puts_veterans_where_its_knights_stood_and_a_menu_closes_on_a_tap_elsewhere()
    {
        game.Open(1);
        game.Start();
        game.Build(1, "ArcherTower");
        game.Build(2, "Barracks");
        // The knights have to be idle before their places are read, as they are still on the move
        // until then.
        World.RunUntil(() => Scenes.FindAllComponents<AiStateIdle>()
            .FindAll(idle => idle.Enabled && idle.SceneObject.Name == "Knight").Count == 2, 30);
        var posts = Scenes.FindAllComponents<AiStateIdle>().FindAll(idle => idle.SceneObject.Name == "Knight")
            .ConvertAll(knight => knight.Transform.Position);
        // The two buildings cost 65 of the 90 gold, so the 35 still missing for the upgrade must
        // come from bounties.
        World.RunUntil(() => Game3Stage.Gold >= 60, 120);
        World.Click("Towers/Place2/Barracks");
        // A tap on another place closes the barracks' menu and opens the build menu, which the
        // pause button then has to close in its turn.
        World.Click("Towers/Place3/Place");
        Assert.Null(Scenes.Find("BarracksMenu"));
        Assert.NotNull(Scenes.Find("BuildMenu"));
        World.Click("LevelUI/HUD/pauseButton");
        World.Click("LevelUI/pauseMenu/panel/buttons/resumeButton");
        Assert.Null(Scenes.Find("BuildMenu"));

        game.Upgrade(2, "Barracks", "Barracks2");
        World.Step();

        var veterans = Scenes.FindAllComponents<AiBehavior>().FindAll(unit => unit.SceneObject.Name == "Veteran");
        Assert.Empty(Scenes.FindAllComponents<AiBehavior>().FindAll(unit => unit.SceneObject.Name == "Knight"));
        // The posts were noted before the wait for gold, so the veterans have to stand where the
        // knights first settled, not where a fight may have drawn them since.
        Assert.All(posts, post =>
            Assert.Contains(veterans, veteran => Vector3.Distance(post, veteran.Transform.Position) < 0.05f));
    }

    [Fact]
    public void The_pause_menu_leads_to_the_chooser_which_shows_the_unlocked_levels_and_enters_the_one_chosen()
    {
        game.Open(2);
        game.Start();
        World.Click("LevelUI/HUD/pauseButton");
        World.Click("LevelUI/pauseMenu/panel/buttons/levelsButton");
        World.RunUntil(() => Scenes.Find("LevelChoose/panel/frame/Level2Preview") != null);

        var toggles = Scenes.Find("LevelChoose/panel/toggles")!.Transform.Children;
        // Levels 1 and 2 are open and level 3 is locked, which is why the next button is disabled
        // although a third level exists.
        Assert.Equal(["marker", "marker", "locked"], toggles.Select(toggle => toggle.Name));
        Assert.Null(Scenes.Find("Level2"));
        Assert.True(Scenes.Find("LevelChoose/panel/prevButton")!.GetComponent<UIButton>()!.Interactable);
        Assert.False(Scenes.Find("LevelChoose/panel/nextButton")!.GetComponent<UIButton>()!.Interactable);
        World.Click("LevelChoose/panel/prevButton");
        Assert.NotNull(Scenes.Find("LevelChoose/panel/frame/Level1Preview"));
        Assert.True(toggles[0].GetComponent<UIToggle>()!.IsOn);
        World.Click("LevelChoose/panel/playButton");
        World.RunUntil(() => Scenes.Find("LevelUI/startScreen") != null);

        Assert.NotNull(Scenes.Find("Level1"));
        Assert.Null(Scenes.Find("LevelChoose"));
        Assert.Equal(1, TowerDefGame2.instance.currentLevelId);
    }

    [Fact]
    public void The_chooser_shows_no_more_levels_than_it_has_previews()
    {
        game.Open(3);
        // Set before the chooser opens, to a number above its three previews. Three toggles and a
        // disabled next button show that the previews set the limit.
        TowerDefGame2.instance.maxActiveLevelId = 7;
        game.Start();
        World.Click("LevelUI/HUD/pauseButton");
        World.Click("LevelUI/pauseMenu/panel/buttons/levelsButton");
        World.RunUntil(() => Scenes.Find("LevelChoose/panel/frame/Level3Preview") != null);

        var toggles = Scenes.Find("LevelChoose/panel/toggles")!.Transform.Children;
        Assert.Equal(["marker", "marker", "marker"], toggles.Select(toggle => toggle.Name));
        Assert.False(Scenes.Find("LevelChoose/panel/nextButton")!.GetComponent<UIButton>()!.Interactable);
    }
}
