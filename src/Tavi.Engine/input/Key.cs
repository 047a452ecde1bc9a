namespace Tavi.Engine;

/// <summary>The keys that the game listens to. Text comes through <see cref="Input.TypedText"/>.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    Tab,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    A,
    C,
    V,
    X,
}

public enum MouseButton
{
    Primary,
    Secondary,
    Middle,
}
