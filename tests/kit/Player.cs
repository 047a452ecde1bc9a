namespace Lumo.Tests;

/// <summary>
/// Does what a player does, through the same input queue as the window. Things are named as <see cref="Scenes.Find"/> finds them,
/// and the pointer goes to their middle, so whatever covers one gets the press instead.
/// </summary>
public static class Player
{
    /// <summary>Where an active object's middle is on the screen.</summary>
    public static Vector2 PointOf(string path)
    {
        var target = Scenes.Find(path);
        Assert.True(target != null, $"There is no active object \"{path}\".");
        return Pointing.PointOf(target);
    }

    public static void MoveTo(this World world, Vector2 point)
    {
        InputFeed.MovePointer(point);
        world.Step();
    }

    public static void Press(this World world, string path) => world.Press(world.Reach(path));

    public static void Press(this World world, Vector2 point)
    {
        InputFeed.MovePointer(point);
        InputFeed.SetButton(MouseButton.Primary, down: true);
        world.Step();
    }

    public static void Release(this World world)
    {
        InputFeed.SetButton(MouseButton.Primary, down: false);
        world.Step();
    }

    public static void Click(this World world, string path) => world.Click(world.Reach(path));

    public static void Click(this World world, Vector2 point)
    {
        world.Press(point);
        world.Release();
    }

    /// <summary>Moves the pointer evenly, by screen pixels.</summary>
    public static void Slide(this World world, Vector2 by, int frames = 10)
    {
        var start = Input.PointerPosition;
        for (var frame = 1; frame <= frames; frame++)
            world.MoveTo(start + (by * frame / frames));
    }

    public static void Drag(this World world, string path, Vector2 by, int frames = 10)
    {
        world.Press(path);
        world.Slide(by, frames);
        world.Release();
    }

    public static void Drag(this World world, string path, string onto) => world.Drag(path, world.Reach(onto) - PointOf(path));

    /// <summary>Spreads two fingers over an object by so many pixels; a negative number closes them.</summary>
    public static void Pinch(this World world, string path, float spread) =>
        world.Holding(Key.LeftControl, () => world.Drag(path, new Vector2(spread / 2, 0)));

    public static void TurnWheel(this World world, string over, float notches)
    {
        InputFeed.MovePointer(world.Reach(over));
        InputFeed.TurnWheel(notches);
        world.Step();
    }

    public static void Type(this World world, string text)
    {
        InputFeed.Type(text);
        world.Step();
    }

    public static void Strike(this World world, params Key[] keys) => Array.ForEach(keys, key => world.Holding(key, () => { }));

    public static void Holding(this World world, Key key, Action meanwhile)
    {
        InputFeed.SetKey(key, down: true);
        world.Step();
        meanwhile();
        InputFeed.SetKey(key, down: false);
        world.Step();
    }

    // A player has seen the thing drawn before aiming at it.
    static Vector2 Reach(this World world, string path)
    {
        world.Step();
        return PointOf(path);
    }
}
