namespace Tavi.Engine;

public enum Orientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,

    /// <summary>Whichever of the allowed ones the user chooses.</summary>
    Automatic,
}

/// <summary>The surface that the game is drawn on, in pixels, with its origin at the bottom left.</summary>
public static class Screen
{
    static readonly HashSet<Orientation> forbidden = [];

    static Screen() => StaticState.StartsAs(() =>
    {
        (Width, Height) = (1, 1);
        RequestedOrientation = Orientation.Automatic;
        KeepAwake = false;
        forbidden.Clear();
    });

    public static int Width { get; private set; }

    public static int Height { get; private set; }

    public static Vector2 Size => new(Width, Height);

    /// <summary>How the screen stands now. A window has a shape but no upside down.</summary>
    public static Orientation Orientation => Width > Height ? Orientation.LandscapeLeft : Orientation.Portrait;

    public static Orientation RequestedOrientation { get; set; }

    /// <summary>A wish, for hosts whose screen dims when nobody touches it.</summary>
    public static bool KeepAwake { get; set; }

    /// <summary>The shape that the game insists on: true for wide, false for tall, null when either will do.</summary>
    public static bool? WantsLandscape
    {
        get
        {
            if (RequestedOrientation != Orientation.Automatic)
                return RequestedOrientation is Orientation.LandscapeLeft or Orientation.LandscapeRight;
            var wide = MayRotateTo(Orientation.LandscapeLeft) || MayRotateTo(Orientation.LandscapeRight);
            var tall = MayRotateTo(Orientation.Portrait) || MayRotateTo(Orientation.PortraitUpsideDown);
            return wide == tall ? null : wide;
        }
    }

    public static bool MayRotateTo(Orientation orientation) => !forbidden.Contains(orientation);

    public static void AllowRotationTo(Orientation orientation, bool allowed) =>
        _ = allowed ? forbidden.Remove(orientation) : forbidden.Add(orientation);

    /// <summary>For the host: the surface has this size now.</summary>
    public static void Resize(int width, int height) => (Width, Height) = (Math.Max(width, 1), Math.Max(height, 1));
}
