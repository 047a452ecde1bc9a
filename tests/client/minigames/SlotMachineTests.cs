/*
 * Checks the reels and the buttons around them: what a roll costs, which symbols stop in view, how
 * gold is paid out and when start unlocks. Open builds a Game1Screen whose constants fix the
 * result of the roll, runs one frame and hands it over. The tests then click rollButton and wait
 * in one of two ways: until IsRolling is false, when the reels have stopped, or with
 * RunUntilRolled, when the result has reached the board as well. Messages to the scripts are
 * gathered in heard, where the sound requests are counted.
 */
using Lumo.AdvGame;
using Lumo.Scripting;

namespace Lumo.Tests;

public sealed class SlotMachineTests : IDisposable
{
    readonly World world = new();
    readonly List<string> heard = [];

    public SlotMachineTests() => TypescriptMgr.Instance.tsEventDispatcher = (name, text) => heard.Add(name + ":" + text);

    public void Dispose() => world.Dispose();

    Game1Screen Open(Dictionary<int, int> constants, string save = "")
    {
        var game = new Game1Screen(constants: constants, save: save);
        world.Step();
        return game;
    }

    [Fact]
    public void A_free_roll_is_shown_as_free_and_a_paid_one_shows_the_price_in_red_when_the_gold_falls_short()
    {
        // 60 gold and a free roll: the first roll leaves 60, the second costs 50 and leaves 10,
        // and the third cannot be paid.
        var game = Open(Game1Screen.Rolling(UnitType.Warrior, 3), """{"goldValue":60,"hasFree":true}""");
        var ui = game.Screen;
        Assert.Equal((true, false, "免费"), (ui.rollButtonSingleText!.SceneObject.IsActive,
            ui.rollButtonRollingContent!.IsActive, ui.rollButtonSingleText.Text));

        world.Click("rollButton");
        game.RunUntilRolled(world);
        Assert.Equal(60, Game.Gold);
        Assert.Equal((false, true), (ui.rollButtonSingleText.SceneObject.IsActive, ui.rollButtonRollingContent.IsActive));
        Assert.Equal(("50", new Color(1, 1, 1, 1)), (ui.rollCostText!.Text, ui.rollCostText.Color));

        world.Click("rollButton");
        game.RunUntilRolled(world);
        Assert.Equal((10, new Color(1, 0, 0, 1)), (Game.Gold, ui.rollCostText.Color));
        Assert.Equal("10", ui.goldText!.Text);

        // Too poor to pay: nothing happens at all.
        world.Click("rollButton");
        Assert.False(game.Machine.IsRolling);
        // Three clicks but two sounds, and two warriors on the board: the unpaid click started
        // nothing.
        Assert.Equal(2, heard.Count(line => line == "PLAY_AUDIO_CLIP:smallGameS1_lottery"));
        Assert.Equal([(1, 2)], game.Row(UnitType.Warrior));
    }

    [Theory]
    [InlineData(null, 3)]
    [InlineData(UnitType.Warrior, 3)]
    [InlineData(UnitType.Archer, 4)]
    [InlineData(UnitType.Mage, 5)]
    [InlineData(UnitType.Warrior, 6)]
    [InlineData(null, 6)]
    public void A_spin_lights_as_many_reels_as_the_result_names_and_every_other_reel_shows_a_symbol_of_its_own(
        UnitType? hero, int same)
    {
        var game = Open(Game1Screen.Rolling(hero, same));
        var machine = game.Machine;
        // There are four symbols, the three classes and gold, and each reel holds all of them, so
        // any result can be shown on any reel.
        Assert.All(machine.SlotItems, reel => Assert.Equal(4, reel.Select(item => Symbol(item.GameData!)).Distinct().Count()));

        world.Click("rollButton");
        Assert.True(machine.IsRolling);
        world.Run(0.5f);
        Assert.True(machine.IsRolling);
        world.RunUntil(() => !machine.IsRolling, withinSeconds: 0.6f);

        var result = hero == null ? "gold" : hero.ToString();
        // RollResultIndexList holds, for each reel, the position of the item it stopped at; this
        // picks those six items.
        var stopped = Enumerable.Range(0, 6).Select(slot => machine.SlotItems[slot][machine.RollResultIndexList[slot]]).ToList();
        Assert.Equal(same, machine.SameSlotList.Distinct().Count());
        for (var slot = 0; slot < 6; slot++)
        {
            var lit = machine.SameSlotList.Contains(slot);
            Assert.Equal(lit, Symbol(stopped[slot].GameData!) == result);
            // The quality is the number of equal reels less two, so 3 alike give 1 and 6 alike
            // give 4. Reels outside the result stay at 0.
            Assert.Equal(lit ? same - 2 : 0, stopped[slot].Quality);
            Assert.Equal("adv_game_card_quality_" + (lit ? same - 2 : 0), stopped[slot].card!.Sprite!.Name);
            // Items stand 210 units apart, so a reel that stopped at item 2 has been moved by 420.
            Assert.Equal(machine.RollResultIndexList[slot] * 210, machine.slotArray[slot].AnchoredPosition.Y);
            if (stopped[slot].GameData!.isGold)
                continue;
            // The figure is the class number times ten plus the quality, with 1 for an unlit reel.
            // Four archers (class 2, quality 2) show Hero22, and an unlit warrior (class 3) shows
            // Hero31.
            var figure = (10 * (int)stopped[slot].GameData!.unitType) + (lit ? same - 2 : 1);
            var skeleton = stopped[slot].skeleton!;
            Assert.Equal(("Hero" + figure, true), (skeleton.Player.Puppet!.Name, skeleton.IsRunning));
        }

        var others = stopped.Where((_, slot) => !machine.SameSlotList.Contains(slot))
            .Select(item => Symbol(item.GameData!)).ToList();
        Assert.Equal(others.Count, others.Distinct().Count());
        // With three alike, the other three reels must show the three remaining symbols once each,
        // so together with the result all four appear.
        if (same == 3)
            Assert.Equal(["Archer", "Mage", "Warrior", "gold"], others.Append(result).Order(StringComparer.Ordinal));
        Assert.Equal(same == 6 ? 1 : 0, heard.Count(line => line == "PLAY_AUDIO_CLIP:smallGameS1_grand"));
        Assert.Equal(1, heard.Count(line => line == "PLAY_AUDIO_CLIP:smallGameS1_lottery"));
    }

    [Fact]
    public void Rolled_gold_lets_the_player_roll_again_at_once_and_the_counter_grows_coin_by_coin()
    {
        var game = Open(Game1Screen.Rolling(null, 4, goldAmount: 12));
        var shown = new List<(int, string)>();
        // The label is read inside the event, so it must already show the new amount when this
        // handler runs.
        Game.Event_GoldChanged += () => shown.Add((Game.Gold, game.Screen.goldText!.Text));

        world.Click("rollButton");
        world.RunUntil(() => !game.Machine.IsRolling);
        // The roll button is free as soon as the reels stop, before the first coin has been
        // credited.
        Assert.True(game.Screen.rollButton!.Interactable);
        Assert.Empty(shown);
        world.RunUntil(() => Game.Gold == Game1Root.StartGold + 12, withinSeconds: 3);

        Assert.Equal(Enumerable.Range(Game1Root.StartGold + 1, 12).Select(gold => (gold, gold.ToString(null as IFormatProvider))),
            shown);
        world.Click("rollButton");
        Assert.True(game.Machine.IsRolling);
    }

    [Fact]
    public void The_start_button_is_locked_and_grey_until_the_board_holds_a_slot()
    {
        var game = Open(Game1Screen.Rolling(UnitType.Archer, 3));
        var ui = game.Screen;
        Assert.Equal((false, true), (ui.startButton!.Interactable, ui.startButtonUIGray!.IsGray));
        world.Click("startButton");
        Assert.False(game.Field.IsBattleRunning);

        world.Click("rollButton");
        world.RunUntil(() => !game.Machine.IsRolling);
        // The reels have stopped, but the archer is not on the board yet, so both buttons stay
        // locked until RunUntilRolled returns.
        Assert.Equal((false, true), (ui.startButton.Interactable, ui.rollButtonUIGray!.IsGray));
        game.RunUntilRolled(world);
        Assert.Equal((true, false), (ui.startButton.Interactable, ui.startButtonUIGray.IsGray));

        world.Click("startButton");
        Assert.True(game.Field.IsBattleRunning);
        Assert.Equal((false, false), (ui.battlePrepare!.IsActive, ui.rollButton!.Interactable));
        Assert.Equal("战斗中", ui.rollButtonSingleText!.Text);
        // Starting the battle also clears the lit cards of the last roll.
        Assert.All(game.Machine.SlotItems.SelectMany(reel => reel), item => Assert.Equal(0, item.Quality));
    }

    [Fact]
    public void A_grey_button_draws_its_images_black_with_the_grey_material_and_its_texts_in_the_grey_of_their_colour()
    {
        var game = Open(Game1Screen.Rolling(UnitType.Archer, 3));
        var image = game.Screen.startButton!.GetComponent<UIImage>()!;
        var label = game.Screen.startButton.Transform.Find("startLabel")!.GetComponent<UIText>()!;
        var gray = game.Screen.startButtonUIGray!;
        Assert.Equal((UIGray.GRAY_MATERIAL, new Color(0, 0, 0, 1)), (image.Material!.Name, image.Color));
        // The label is pure red, and grey weighs red by 0.299: 0.299 × 1 + 0.587 × 0 + 0.114 × 0 =
        // 0.299 in each channel.
        AssertNear(new Vector3(0.299f), new(label.Color.R, label.Color.G, label.Color.B));

        gray.SetGray(false);
        Assert.Equal((null, new Color(1, 1, 1, 1), new Color(1, 0, 0, 1)), (image.Material, image.Color, label.Color));
        gray.SetGray(true);
        Assert.Same(UIGray.GrayMaterial, image.Material);
    }

    [Fact]
    public void The_screen_at_rest_and_the_reels_as_they_spin_allocate_nothing_in_a_frame()
    {
        var game = Open(Game1Screen.Rolling(UnitType.Mage, 3));
        // The second lets the work of opening the screen finish, so that the count covers resting
        // frames only.
        world.Run(1);
        Assert.Equal(0, world.AllocatedBy(frames: 20));

        world.Click("rollButton");
        // Counting begins after the click, so whatever the click itself allocates is left out.
        Assert.Equal(0, world.AllocatedBy(frames: 20));
        Assert.True(game.Machine.IsRolling);
    }

    [Fact]
    public void The_reels_are_filled_in_every_order_as_often_as_a_fair_shuffle_would()
    {
        var seen = new Dictionary<string, int>();
        List<int> order = [0, 1, 2, 3];
        for (var i = 0; i < 24_000; i++)
        {
            // Shuffles the list in place, so each round starts from the order the last one left. A
            // fair shuffle gives every order the same chance from any start.
            RollMachine.RandomSort(order);
            var key = string.Concat(order);
            seen[key] = seen.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(24, seen.Count);
        // 24,000 rounds over 24 orders make 1,000 each on average. The spread of such a count is
        // about 31, so a margin of 150 is hardly ever passed by chance.
        Assert.All(seen.Values, count => Assert.InRange(count, 850, 1150));
    }

    /// <summary>
    /// Gold is tested first because a gold symbol's unitType says nothing about what the reel
    /// shows.
    /// </summary>
    static string Symbol(RollGameData symbol) => symbol.isGold ? "gold" : symbol.unitType.ToString();
}
