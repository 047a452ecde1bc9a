/*
 * Checks that the map camera shows the whole battlefield whatever the shape of the window. Each
 * test opens a level, runs it for a few seconds and hands it to AssertWholeFieldShown, which
 * projects the field's corners, the spawn points and the castle to the screen and compares them
 * with the window's size at that moment. One test changes that size in the middle of a level.
 */
using Lumo.AdvGame;

namespace Lumo.Tests;

public sealed class FramingTests
{
    [Theory]
    [InlineData(750, 1334, 3)]
    [InlineData(1600, 900, 1)]
    [InlineData(1600, 900, 2)]
    [InlineData(1334, 750, 3)]
    [InlineData(600, 1400, 1)]
    public void The_whole_field_is_on_screen_in_every_shape_of_window(int width, int height, int level)
    {
        using var world = new World(width, height);
        var game = new Game2Stage(level);
        world.Run(4);
        AssertWholeFieldShown(game, level);
    }

    [Fact]
    public void A_window_turned_from_landscape_to_portrait_during_a_level_shows_the_whole_field_again()
    {
        using var world = new World(1600, 900);
        var game = new Game2Stage(1);
        world.Run(2);
        Screen.Resize(600, 1400);
        // The camera gets a single step to frame the field anew, and the check then reads the new
        // Screen size.
        world.Step();
        AssertWholeFieldShown(game, 1);
    }

    static void AssertWholeFieldShown(Game2Stage game, int level)
    {
        var camera = GameNode2.MapCamera!;
        var road = game.Field.Road!;
        // The field is centred on the origin, so half its size, taken with both signs, gives two
        // opposite corners.
        var half = new Vector2(BattleField2.VIEW_WIDTH, BattleField2.VIEW_HEIGHT) / 2;
        List<(string What, Vector3 At)> points =
        [
            ("the field's bottom left corner", new(-half.X, -half.Y, 0)),
            ("the field's top right corner", new(half.X, half.Y, 0)),
            .. road.heroSpawnPoints.Select(spot => ("a hero's spot", spot.Position)),
            .. road.enemySpawnPoints.SelectMany(group => group.points).Select(point => ("a spawn point", point.Position)),
        ];
        if (game.Field.BuildingUnit is { } castle)
            points.Add(("the castle", castle.Transform.Position));
        foreach (var (what, at) in points)
        {
            var seen = camera.WorldToScreen(at).XY();
            // Half a pixel of slack lets a point that lies exactly on the edge pass despite
            // rounding.
            Assert.True(seen is { X: >= -0.5f, Y: >= -0.5f } && seen.X <= Screen.Width + 0.5f && seen.Y <= Screen.Height + 0.5f,
                $"On level {level} in {Screen.Width}x{Screen.Height}, {what} at {at} is drawn at {seen}, off the screen.");
        }
    }
}
