/*
 * Checks the hint line and the board's colours in the shipped game, entered from the lobby. Open
 * boots the world, starts the game and confirms the level; Hint and Board then read the scene
 * afresh at each use. The rolls are not fixed here, so the hint is matched against the pattern in
 * Rolled.
 */
using System.Text.RegularExpressions;
using Lumo.AdvGame;
using static Lumo.Tests.Shipped;

namespace Lumo.Tests;

/// <summary>What the shipped roll-and-merge game tells a newcomer in words and colours, opened from the lobby.</summary>
public sealed partial class SpinWordsTests : IDisposable
{
    const string Screen = "Game1/UIRoot/";
    const string Level = "lumo.game1.level", Reached = "lumo.game1.reached";

    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_line_under_the_board_tells_what_the_reels_pay_what_each_spin_gave_and_that_the_heroes_fight_alone()
    {
        Open(level: 1);
        Assert.Equal("The fight needs a hero on the board. Spin: three alike on the reels win that hero or gold.", Hint);

        string[] counts = ["Three", "Four", "Five", "Six"];
        for (var spin = 0; spin < 3; spin++)
        {
            world.Click(Screen + "buttons/rollButton");
            world.Step();
            world.RunUntil(() => Scenes.Find(Screen + "buttons/rollButton")!.GetComponent<UIButton>()!.Interactable);

            var told = Rolled().Match(Hint);
            Assert.True(told.Success, $"The line said \"{Hint}\" after a spin.");
            // The shortest win is three alike, so a count of 3 maps to index 0, "Three", and 6 to
            // index 3, "Six".
            Assert.Equal(counts[Scenes.FindComponent<RollMachine>()!.SameSlotList.Count - 3], told.Groups["count"].Value);
        }

        world.Click(Screen + "buttons/startButton");
        world.Step();
        Assert.Equal("Your heroes fight on their own. Every monster pays gold.", Hint);
    }

    [Fact]
    public void The_board_takes_the_colours_of_the_level_s_ground_and_gives_them_back_on_grass()
    {
        world.Install();
        // The level is chosen through stored values, which must be in place before Open boots the
        // game.
        KeyValueStore.SetInt(Level, 3);
        KeyValueStore.SetInt(Reached, 3);
        Open(level: 3, installed: true);
        Assert.Equal("adv_game_bg_3_board", Board);

        world.Click(Screen + "buttons/dungeonBtn");
        world.Run(0.5f);
        world.Click("LevelListView/panel/choices/level1");
        world.Run(0.5f);
        Assert.Equal(("Level 1", GameUI.BOARD_SPRITE), (TextOf(Screen + "top/plaque/chapterText"), Board));
    }

    static string Hint => TextOf(Screen + "hint");

    static string Board => Scenes.Find(Screen + "battlePrepare")!.GetComponent<UIImage>()!.Sprite!.Name;

    /// <summary>
    /// The level is only compared with the title at the end, not selected here. Pass installed as
    /// true when the world was installed earlier, so that it is not done twice.
    /// </summary>
    void Open(int level, bool installed = false)
    {
        if (!installed)
            world.Install();
        world.Boot();
        world.ReachLobby();
        world.Click("LobbyView/games/TowerDefGame/playButton");
        world.RunUntil(() => Scenes.Find(Screen + "buttons/rollButton") != null);
        world.Run(1);
        Assert.Equal($"Level {level}", TextOf(Screen + "top/plaque/chapterText"));
    }

    /// <summary>
    /// .NET numbers named groups after the unnamed ones, so \3 is the class and not the count. It
    /// makes both names agree, as in "Four mages: one 2-star mage joins the board." A new unnamed
    /// group before it would shift the number.
    /// </summary>
    [GeneratedRegex(
        @"^(?<count>Three|Four|Five|Six) (coins: \d+ gold!( The fight still needs a hero: spin again\.)?|" +
        @"(mage|archer|warrior)s: one (\d-star )?\3 joins the board\.)$")]
    private static partial Regex Rolled();
}
