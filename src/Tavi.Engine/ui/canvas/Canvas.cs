namespace Tavi.Engine;

public enum CanvasMode
{
    /// <summary>Stays where its transform puts it, and is drawn by every camera that sees its layer.</summary>
    World,

    /// <summary>Over all cameras. Its world is the screen, in pixels.</summary>
    Overlay,

    /// <summary>Fills its camera's picture, and lies in the world in front of it. Without a camera it is an overlay.</summary>
    Camera,
}

/// <summary>
/// Draws the graphics below it in tree order, parents first. A canvas inside another takes its mode, camera and scale from the
/// outermost, and is drawn in its turn unless it <see cref="OverridesSorting"/>.
/// </summary>
public sealed class Canvas : UIComponent, IDrawSource
{
    public CanvasMode Mode;

    /// <summary>For a canvas in the world, the camera that the pointer goes by; the main camera if there is none.</summary>
    public Camera? Camera;

    /// <summary>How far in front of its camera it lies. It is kept between the camera's near and far limits.</summary>
    public float PlaneDistance = 10;

    /// <summary>Lets an inner canvas be sorted by its own layer and order. It then also escapes the masks above it.</summary>
    public bool OverridesSorting;

    static Canvas() => StaticState.StartsAs(() => Running.Clear());

    [Saved]
    public string SortingLayer { get; set; } = SortingLayers.Default;

    [Saved]
    public int SortingOrder { get; set; }

    /// <summary>The screen pixels to one of its units.</summary>
    public float ScaleFactor { get => Root == this ? field : Root.ScaleFactor; private set; } = 1;

    /// <summary>The camera that turns its world into screen points; null for an overlay.</summary>
    public Camera? ViewCamera => Root.Mode switch
    {
        CanvasMode.Camera => Root.Camera.IfAlive(),
        CanvasMode.World => Root.Camera.IfAlive() ?? Camera.Main,
        _ => null,
    };

    Vector3 IDrawSource.SortPoint => Transform.Position;

    internal static Roster<Canvas> Running { get; } = new();

    internal bool IsOverlay => Root.Mode != CanvasMode.World && ViewCamera == null;

    /// <summary>Whether it is drawn and hit as a thing of its own, rather than as part of the canvas around it.</summary>
    internal bool StandsAlone => Root == this || (OverridesSorting && Root.IsRunning);

    Canvas Root => RootCanvas ?? this;

    /// <summary>Fits it to the screen now; otherwise that happens before and after each frame's callbacks.</summary>
    public void Fit()
    {
        if (Root != this)
            return;
        if (Mode == CanvasMode.World)
        {
            ScaleFactor = ViewCamera is { } viewer ? PixelsPerUnitIn(viewer) : 1;
            return;
        }

        var camera = ViewCamera;
        var pixels = camera?.PixelRect.Size ?? Screen.Size;
        ScaleFactor = GetComponent<CanvasScaler>() is { Enabled: true } scaler ? scaler.ScaleFor(pixels) : 1;
        UIRect.Pivot = UIRect.AnchorMin = UIRect.AnchorMax = new(0.5f);
        UIRect.SizeDelta = pixels / ScaleFactor;
        if (camera == null)
        {
            Place(new(pixels / 2, 0), Quaternion.Identity, ScaleFactor);
            return;
        }

        var distance = Math.Min(Math.Max(PlaneDistance, Math.Max(camera.Near, 0) + 0.01f), camera.Far * 0.999f);
        var eye = camera.Transform;
        Place(eye.Position + (eye.Forward * distance), eye.Rotation, 2 * camera.HalfViewAt(distance).Y / UIRect.Size.Y);
    }

    bool IDrawSource.IsSeenBy(Camera camera) =>
        StandsAlone && (Root.Mode == CanvasMode.World ? camera.Sees(SceneObject) : camera == ViewCamera);

    void IDrawSource.Draw(DrawList list, Camera camera) => CanvasPainter.Paint(this, camera, list);

    internal static Canvas? Outermost(Transform? from) =>
        from == null ? null : Outermost(from.Parent) ?? from.GetComponent<Canvas>();

    internal static void FitAll() => Running.Run(static canvas => canvas.Fit());

    /// <summary>Early, so that the components below it find their rectangles right when they are created.</summary>
    protected override void OnCreated() => Fit();

    private protected override void Join()
    {
        base.Join();
        ForgetCanvases();
        Running.Add(this);
        FramePainter.Sources.Add(this);
        Fit();
    }

    private protected override void Leave()
    {
        base.Leave();
        ForgetCanvases();
        Running.Remove(this);
        FramePainter.Sources.Remove(this);
    }

    void Place(Vector3 position, Quaternion rotation, float scale)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
        Transform.LocalScale = new Vector3(scale) / (Transform.Parent?.Scale ?? Vector3.One);
    }

    // In coarse steps, so that a moving camera does not have every text painted anew each frame.
    float PixelsPerUnitIn(Camera camera)
    {
        var distance = Math.Max(camera.WorldToViewport(Transform.Position).Z, 0.01f);
        var exact = MathF.Abs(Transform.Scale.Y) * camera.PixelRect.Height / (2 * camera.HalfViewAt(distance).Y);
        return MathF.Pow(2, MathF.Ceiling(3 * MathF.Log2(Math.Clamp(exact, 1 / 64f, 1024))) / 3);
    }
}
