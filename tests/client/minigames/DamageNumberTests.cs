/*
 * Shows floating damage numbers in an opened game and follows them over their short life: they
 * rise and drift a little under the scaled clock, then switch off and can be handed out again.
 * Show takes a number from FloatingText.GetOne and calls Init, which gives it its place and text.
 */
using Lumo.AdvGame;
using Lumo.PlayModule;

namespace Lumo.Tests;

public sealed class DamageNumberTests : IDisposable
{
    readonly World world = new();
    readonly SceneObject root = Game1Stage.Spawn();

    public DamageNumberTests()
    {
        AdvGameMgr.Instance.OpenAdvGame(Game.GAME_KEY, 1, root, () => { });
        world.Step();
    }

    public void Dispose() => world.Dispose();

    static FloatingText Show(Vector2 at, int damage)
    {
        var number = FloatingText.GetOne();
        number.Init(at, damage);
        return number;
    }

    [Fact]
    public void A_number_shows_the_damage_rises_a_little_and_is_gone_after_a_quarter_second()
    {
        var numbers = new List<FloatingText>();
        // Twenty numbers, because the drift to the side differs from one to the next and the
        // checks below need some to go each way.
        for (var i = 0; i < 20; i++)
            numbers.Add(Show(new(10, 20), 1234));
        Assert.All(numbers, number => Assert.Equal("1234", number.text!.Text));
        Assert.All(numbers, number => Assert.True(number.Transform.IsWithin(root.Part<UIRect>("UIRoot/TipsUI"))));

        world.Run(0.2f);
        Assert.All(numbers, number => Assert.True(number.SceneObject.IsActive));
        var rises = numbers.ConvertAll(number => ((UIRect)number.Transform).AnchoredPosition - new Vector2(10, 20));
        Assert.All(rises, rise => Assert.InRange(rise.X, -50, 50));
        Assert.All(rises, rise => Assert.InRange(rise.Y, 0, 100));
        Assert.Contains(rises, rise => rise.X < -5);
        Assert.Contains(rises, rise => rise.X > 5);
        // This makes 0.3 s in all, just past the quarter second.
        world.Run(0.1f);

        Assert.All(numbers, number => Assert.False(number.SceneObject.IsActive));
        // A spent number is reused, and the first one shown comes back first.
        Assert.Same(numbers[0], FloatingText.GetOne());
    }

    [Fact]
    public void A_number_shown_while_time_stands_still_waits_for_time_to_run_again()
    {
        Clock.TimeScale = 0;
        var number = Show(Vector2.Zero, 5);
        world.Run(2);
        Assert.True(number.SceneObject.IsActive);
        Assert.Equal(Vector2.Zero, ((UIRect)number.Transform).AnchoredPosition);

        Clock.TimeScale = 1;
        world.Run(0.2f);
        // The two seconds at scale 0 used up none of its life.
        Assert.True(number.SceneObject.IsActive);
        world.Run(0.1f);

        Assert.False(number.SceneObject.IsActive);
    }

    [Fact]
    public void The_next_game_makes_its_numbers_from_its_own_root()
    {
        var first = Show(Vector2.Zero, 1);
        Game.EndGame(isWin: false, save: false);
        world.Step();
        Assert.False(first.IsAlive());

        var next = Game1Stage.Spawn();
        AdvGameMgr.Instance.OpenAdvGame(Game.GAME_KEY, 1, next, () => { });
        // The number of the ended game is destroyed, so this one must be new and hang below the
        // second root.
        var again = Show(Vector2.Zero, 2);

        Assert.True(again.Transform.IsWithin(next.Transform));
        Assert.NotSame(first, again);
    }
}
