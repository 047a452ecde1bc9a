/*
 * Checks that closing the road defence leaves nothing behind: no objects, tweens, timers, loaded
 * assets or stopped clock. The main test plays the two minigames in turn through a pair of
 * helpers, takes a census after the first round and compares it with one after three more. The
 * other tests destroy the root without going through the quit dialog, and open the game from the
 * release's own bundle.
 */
using System.Runtime.CompilerServices;
using Lumo.AdvFrame;
using Lumo.AdvGame;
using Timer = Lumo.AdvFrame.Timer;

namespace Lumo.Tests;

public sealed class LeaveTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Opening_and_leaving_again_and_again_in_turn_with_the_first_game_leaves_no_object_tween_timer_or_asset()
    {
        // Weak references tell whether each round's atlas was collected without keeping it alive
        // themselves.
        var atlases = new List<WeakReference>();
        PlayFirstGameAndLeave();
        atlases.Add(PlayAndLeave());
        // The baseline is taken after a full round, so what is created once and kept does not
        // count as a leak; only growth from round to round does.
        var first = Census();

        for (var i = 0; i < 3; i++)
        {
            PlayFirstGameAndLeave();
            atlases.Add(PlayAndLeave());
        }

        Assert.Equal(first, Census());
        Assert.Equal((0, false, false, false), (Timer.Count, AssetSystem.Has("Road_1"), Game2.IsOpen, Game.IsOpen));
        // The second value is 0 only while UniqueID is above zero, so the counter must still be
        // positive after the games are left.
        Assert.Equal((1f, 0), (Clock.TimeScale, BattleUnit2.UniqueID > 0 ? 0 : 1));
        Assert.Null(GameUI2.Instance);
        Assert.Null(BattleField2.Instance);

        // The launcher keeps the last end callback, and with it the last opening.
        for (var round = 0; round < 3; round++)
        {
            // An object with a finalizer is freed only by a collection that follows its finalizer,
            // hence several rounds.
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.All(atlases[..^1], atlas => Assert.False(atlas.IsAlive));
    }

    [Fact]
    public void A_root_destroyed_from_outside_ends_its_opening_without_a_word_to_the_scripts()
    {
        var game = new Game2Stage(1);
        world.Run(6);
        // The question stays unanswered, so the clock is stopped when the root goes, and the
        // destruction itself has to set it running again.
        world.Click("quitButton");

        game.Root.Destroy();
        world.Step();

        Assert.Equal((false, false, 1f), (Game2.IsOpen, AssetSystem.Has("Road_1"), Clock.TimeScale));
        // Told would also hold "ended", so the launcher's end callback must not have run either.
        Assert.Empty(game.Told);
    }

    [Fact]
    public void The_shipped_bundle_gives_the_root_with_its_anchors_to_a_load_of_its_path()
    {
        var bytes = Shipped.Release().App[Game2Root.BundlePath];
        var bundle = Bundle.Open(bytes)!;

        var main = AssetBundleExtend.GetMainAsset(bundle, AssetBundleExtend.GetMainAssetName(Game2Root.BundlePath));
        var root = Assert.IsType<SceneObject>(main).Spawn();
        Assert.NotNull(root.GetComponent<GameNode2>());
        Lumo.PlayModule.AdvGameMgr.Instance.OpenAdvGame(Game2.GAME_KEY, 5, root, () => { });
        world.Run(10);
        Assert.NotEmpty(BattleField2.Instance!.MonsterUnitList);
        Assert.Empty(world.TakeErrors());
    }

    /// <summary>
    /// Inactive objects are counted too, so one that was merely hidden still shows up as left
    /// behind.
    /// </summary>
    static (int Objects, int Tweens) Census() =>
        (Scenes.FindAllComponents<Transform>(includeInactive: true).Count, Tweens.Count);

    /// <summary>Monsters on the road, shots and numbers on the way, food in the air, and a quit in the middle.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    WeakReference PlayAndLeave()
    {
        var game = new Game2Stage(1);
        world.Run(9);
        Assert.NotEmpty(game.Field.MonsterUnitList);
        world.Click(Game2Bot.Food);
        world.Step(2);
        // Proves that the quit below interrupts tweens in flight; without any, the census would
        // show nothing about them.
        Assert.NotEqual(0, Tweens.Count);
        // Only the weak reference leaves this method, and as the method is not inlined, none of
        // its locals can linger in the caller's frame and hold the atlas during the collections.
        var atlas = new WeakReference(AssetSystem.Load<SpriteAtlas>(Game2.AtlasName_S2));

        world.Click("quitButton");
        world.Click("yesButton");
        game.Unload();
        world.Run(2);
        return atlas;
    }

    void PlayFirstGameAndLeave()
    {
        var game = new Game1Screen([Game1Screen.WeakWave], Game1Screen.Rolling(UnitType.Warrior, 3));
        world.Step();
        world.Click("rollButton");
        game.RunUntilRolled(world);
        world.Click("quitButton");
        world.Click("yesButton");
        world.Run(2);
    }
}
