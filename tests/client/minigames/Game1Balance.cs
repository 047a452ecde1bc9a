using Lumo.AdvGame;
using Lumo.PlayModule;

namespace Lumo.Tests;

/// <summary>
/// The shipped root of the roll-and-merge game, played through its own screen by a simple player: it rolls whenever a free
/// roll or its gold allows, and otherwise starts the wave. Everything else is the game's: the reels, the board, the coins and
/// the battles, on its own tables and templates.
/// </summary>
sealed class Game1Balance
{
    const float Step = 1 / 30f, LongestBattle = 120, LongestWait = 30;

    readonly World world;

    public Game1Balance(World world)
    {
        this.world = world;
        Root = ShippedGame1.Spawn();
        AdvGameMgr.Instance.OpenAdvGame(Game.GAME_KEY, 1, Root, () => { });
        world.Step();
    }

    public SceneObject Root { get; }

    GameUI Screen => Root.Part<GameUI>();

    BattleField Field => Root.Part<BattleField>("BattleField");

    /// <summary>Plays the level from its first wave with an empty board; answers how many waves were won.</summary>
    public int Play(int level)
    {
        Game.SwitchGameLevel(level, false, 0, true);
        var waves = ChapterModel.WaveDataList.Count;
        for (var won = 0; won < waves; won++)
        {
            Await(() => Screen.startButton!.SceneObject.IsActiveInScene && Screen.rollButton!.Interactable);
            while (Game.HasFreeRoll || Game.Gold >= Game.OneRollCost)
            {
                Screen.OnRollButtonClick();
                world.Step(1, Step);
                Await(() => Screen.rollButton!.Interactable);
            }

            if (!Fight())
                return won;
        }

        return waves;
    }

    bool Fight()
    {
        Screen.OnStartButtonClick();
        for (var left = LongestBattle; Field.IsBattleRunning; left -= Step)
        {
            // One side always falls: a unit whose target died looks for another, whatever it was doing.
            Assert.True(left > 0, $"A battle of wave {ChapterModel.CurrentWaveIndex + 1} lasted over {LongestBattle} s.");
            world.Step(1, Step);
        }

        return Field.IsBattleWin;
    }

    void Await(Func<bool> condition)
    {
        for (var left = LongestWait; !condition(); left -= Step)
        {
            Assert.True(left > 0, $"The screen was not ready within {LongestWait} s.");
            world.Step(1, Step);
        }
    }
}
