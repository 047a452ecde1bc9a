using System.Text;
using Raylib_cs;

namespace Tavi.Engine.Desktop;

/// <summary>Turns the window's mouse and keys into the engine's input events.</summary>
sealed class DesktopInput
{
    // The engine's names are the library's; the keypad's Enter and a Mac's Command stand in for their twins.
    static readonly (KeyboardKey From, Key To)[] keys =
    [
        .. Enum.GetValues<Key>().Select(key => (Enum.Parse<KeyboardKey>(key.ToString()), key))
            .OrderBy(pair => pair.key is not (Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl)),
        (KeyboardKey.KpEnter, Key.Enter),
        .. OperatingSystem.IsMacOS() ? [(KeyboardKey.LeftSuper, Key.LeftControl)] : Array.Empty<(KeyboardKey, Key)>(),
    ];

    readonly bool exactButtons = X11.WatchButtons();
    readonly List<KeyboardKey> struck = [];
    readonly bool[] held = new bool[keys.Length];
    Vector2 pointer;

    /// <summary>Call it once after each poll of the window.</summary>
    public void Feed(float pixelsPerUnit)
    {
        while (X11.Buttons.TryDequeue(out var change))
        {
            MoveTo(change.Position * pixelsPerUnit);
            InputFeed.SetButton(change.Button, change.Down);
        }

        MoveTo(Raylib.GetMousePosition() * pixelsPerUnit);
        if (!exactButtons)
            FeedPolledButtons();
        if (Raylib.GetMouseWheelMoveV().Y is var notches and not 0)
            InputFeed.TurnWheel(notches);

        FeedKeys();
        while (Raylib.GetCharPressed() is var code and > 0)
            InputFeed.Type(Rune.TryCreate(code, out var character) ? character.ToString() : "");
    }

    static void FeedPolledButtons()
    {
        // Both enumerations count the left, right and middle button from 0.
        for (var button = MouseButton.Primary; button <= MouseButton.Middle; button++)
        {
            if (Raylib.IsMouseButtonPressed((Raylib_cs.MouseButton)button))
                InputFeed.SetButton(button, true);
            if (Raylib.IsMouseButtonReleased((Raylib_cs.MouseButton)button))
                InputFeed.SetButton(button, false);
        }
    }

    void MoveTo(Vector2 fromTopLeft)
    {
        if (fromTopLeft != pointer)
            InputFeed.MovePointer(new(fromTopLeft.X + 0.5f, Screen.Height - fromTopLeft.Y - 0.5f));
        pointer = fromTopLeft;
    }

    // All presses go before all releases, and modifiers first, so a Ctrl+V that fits between two polls is still one.
    void FeedKeys()
    {
        struck.Clear();
        while (Raylib.GetKeyPressed() is var code and > 0)
            struck.Add((KeyboardKey)code);

        for (var i = 0; i < keys.Length; i++)
        {
            if (!struck.Contains(keys[i].From) && !Raylib.IsKeyPressedRepeat(keys[i].From))
                continue;
            held[i] = true;
            InputFeed.SetKey(keys[i].To, true);
        }

        for (var i = 0; i < keys.Length; i++)
        {
            if (!held[i] || Raylib.IsKeyDown(keys[i].From))
                continue;
            held[i] = false;
            InputFeed.SetKey(keys[i].To, false);
        }
    }
}
