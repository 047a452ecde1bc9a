using System.Runtime.InteropServices;

namespace Tavi.Engine.Desktop;

/// <summary>The two things that the window library cannot do for us on an X server.</summary>
static unsafe partial class X11
{
    const string Xlib = "libX11.so.6";
    const int ButtonPress = 4, ButtonRelease = 5;

    [ProcessWide] static delegate* unmanaged<nint, nint, byte*, int> convert;

    public static bool IsExpected => OperatingSystem.IsLinux();

    /// <summary>Every press and release since it was last emptied; the position is from the window's top left.</summary>
    [field: ProcessWide]
    public static Queue<(MouseButton Button, bool Down, Vector2 Position)> Buttons { get; } = [];

    public static bool CanConnect()
    {
        if (!NativeLibrary.TryLoad(Xlib, out _) || XOpenDisplay(0) is not (var display and not 0))
            return false;
        _ = XCloseDisplay(display);
        return true;
    }

    /// <summary>
    /// Starts filling <see cref="Buttons"/>. The window library keeps only a button's latest state, so it loses a tap whose press
    /// and release arrive together, as a touchpad's can; here each is seen as it comes off the wire.
    /// </summary>
    public static bool WatchButtons()
    {
        if (!IsExpected || !NativeLibrary.TryLoad("libGL.so.1", out _) || glXGetCurrentDisplay() is not (var display and not 0))
            return false;
        Buttons.Clear();
        convert = XESetWireToEvent(display, ButtonPress, &OnButton);
        XESetWireToEvent(display, ButtonRelease, &OnButton);
        return true;
    }

    // In the X protocol, byte 0 is the event's kind, byte 1 the button, and bytes 24 to 27 the position in the window.
    [UnmanagedCallersOnly]
    static int OnButton(nint display, nint converted, byte* wire)
    {
        MouseButton? button = wire[1] switch
        {
            1 => MouseButton.Primary,
            2 => MouseButton.Middle,
            3 => MouseButton.Secondary,
            _ => null,
        };
        if (button != null)
            Buttons.Enqueue((button.Value, (wire[0] & 0x7f) == ButtonPress, new(*(short*)(wire + 24), *(short*)(wire + 26))));
        return convert(display, converted, wire);
    }

    [LibraryImport(Xlib)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(Xlib)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Xlib)]
    private static partial delegate* unmanaged<nint, nint, byte*, int> XESetWireToEvent(
        nint display, int kind, delegate* unmanaged<nint, nint, byte*, int> handler);

    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetCurrentDisplay();
}
