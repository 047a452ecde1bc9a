namespace Tavi.Engine;

/// <summary>The mouse and the keys, as they stand for the whole of this frame.</summary>
public static class Input
{
    internal static Switches Buttons;
    internal static Switches Keys;

    static Input() => StaticState.StartsAs(() =>
    {
        Buttons = Keys = default;
        PointerPosition = new(-1, -1);
        BeginFrame();
    });

    /// <summary>In screen pixels. It lies off the screen before the mouse first enters, and may during a drag.</summary>
    public static Vector2 PointerPosition { get; internal set; }

    /// <summary>Notches turned this frame; positive away from the user.</summary>
    public static float Wheel { get; internal set; }

    /// <summary>The characters typed this frame.</summary>
    public static string TypedText { get; internal set; } = "";

    public static bool ShiftHeld => IsHeld(Key.LeftShift) || IsHeld(Key.RightShift);

    public static bool ControlHeld => IsHeld(Key.LeftControl) || IsHeld(Key.RightControl);

    public static bool IsHeld(MouseButton button) => Switches.Has(Buttons.Held, (int)button);

    public static bool WentDown(MouseButton button) => Switches.Has(Buttons.WentDown, (int)button);

    public static bool WentUp(MouseButton button) => Switches.Has(Buttons.WentUp, (int)button);

    public static bool IsHeld(Key key) => Switches.Has(Keys.Held, (int)key);

    public static bool WentDown(Key key) => Switches.Has(Keys.WentDown, (int)key);

    public static bool WentUp(Key key) => Switches.Has(Keys.WentUp, (int)key);

    /// <summary>Whether the key went down, or repeated while held: what editing text goes by.</summary>
    public static bool WasStruck(Key key) => Switches.Has(Keys.Struck, (int)key);

    internal static void BeginFrame()
    {
        Buttons = new() { Held = Buttons.Held };
        Keys = new() { Held = Keys.Held };
        Wheel = 0;
        TypedText = "";
    }

    /// <summary>One bit for each button or key.</summary>
    internal struct Switches
    {
        public ulong Held, WentDown, WentUp, Struck;

        public static bool Has(ulong bits, int index) => ((bits >> index) & 1) != 0;

        public void Set(int index, bool down)
        {
            var bit = 1UL << index;
            if (down)
            {
                WentDown |= bit & ~Held;
                Struck |= bit;
                Held |= bit;
            }
            else
            {
                WentUp |= bit & Held;
                Held &= ~bit;
            }
        }
    }
}
