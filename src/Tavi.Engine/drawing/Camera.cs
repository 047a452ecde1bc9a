namespace Tavi.Engine;

/// <summary>
/// Looks along its object's z axis. A screen point is in pixels and a viewport point in fractions of the camera's picture, both
/// from the bottom left; the z of either is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const int AllLayers = -1;

    public bool Orthographic = true;

    /// <summary>Half the height that an orthographic camera sees.</summary>
    public float Size = 5;

    /// <summary>The angle from the bottom edge to the top edge that a perspective camera sees.</summary>
    public float FieldOfView = 60;

    public float Near = 0.1f, Far = 1000;

    /// <summary>Cameras draw from the lowest depth to the highest.</summary>
    public float Depth;

    /// <summary>One bit for each layer that it sees.</summary>
    public int LayerMask = AllLayers;

    /// <summary>
    /// Whether it first fills its picture with <see cref="Background"/>, rather than drawing over earlier cameras.
    /// </summary>
    public bool Clears = true;

    public Color Background = Color.Black;

    /// <summary>Its part of the screen or of the target, in fractions.</summary>
    public Rect Viewport = Rect.Unit;

    /// <summary>Whether <see cref="Main"/> may answer with this one.</summary>
    public bool IsMain;

    /// <summary>By layer: how far away an object is no longer drawn. 0, or no entry, leaves it to <see cref="Far"/>.</summary>
    public float[] LayerCullDistances = [];

    static readonly List<Camera> running = [];

    readonly List<CommandBuffer> buffers = [];

    static Camera() => StaticState.StartsAs(() => running.Clear());

    /// <summary>How many it holds now, for a long run to watch.</summary>
    internal static int Held => running.Count;

    /// <summary>The running main camera that was enabled last, or null.</summary>
    public static Camera? Main => running.FindLast(static camera => camera.IsMain);

    /// <summary>Drawn into instead of the screen.</summary>
    [Saved]
    public RenderTexture? Target { get => field.IfAlive(); set; }

    public Rect PixelRect
    {
        get
        {
            var size = Target?.Size ?? Screen.Size;
            return new(Viewport.Min * size, Vector2.Max(Viewport.Size * size, Vector2.One));
        }
    }

    public float Aspect => PixelRect.Width / PixelRect.Height;

    /// <summary>From the world to a space whose origin is the camera. Its object's scale plays no part.</summary>
    internal Matrix4x4 View =>
        Matrix4x4.Transform(Matrix4x4.CreateTranslation(-Transform.Position), Quaternion.Conjugate(Transform.Rotation));

    /// <summary>To a cube from -1 to 1 on every axis.</summary>
    internal Matrix4x4 Projection
    {
        get
        {
            var half = HalfViewAt(1);
            var near = Orthographic ? Near : Math.Max(Near, 1e-3f);
            var depth = Math.Max(Far - near, 1e-3f);
            var (sum, product) = ((2 * near) + depth, near * (near + depth));
            return Orthographic
                ? new(1 / half.X, 0, 0, 0, 0, 1 / half.Y, 0, 0, 0, 0, 2 / depth, 0, 0, 0, -sum / depth, 1)
                : new(1 / half.X, 0, 0, 0, 0, 1 / half.Y, 0, 0, 0, 0, sum / depth, 1, 0, 0, -2 * product / depth, 0);
        }
    }

    public Vector3 WorldToViewport(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));

        // A point level with a perspective camera has no place in its picture; it gets one far outside.
        var half = HalfViewAt(MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z);
        return new(((local.XY() / half) + Vector2.One) / 2, local.Z);
    }

    public Vector3 ViewportToWorld(Vector3 point)
    {
        var local = new Vector3(((point.XY() * 2) - Vector2.One) * HalfViewAt(point.Z), point.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToViewport(Vector3 point) => new((point.XY() - PixelRect.Min) / PixelRect.Size, point.Z);

    public Vector3 ViewportToScreen(Vector3 point) => new(PixelRect.PointAt(point.XY()), point.Z);

    public Vector3 WorldToScreen(Vector3 world) => ViewportToScreen(WorldToViewport(world));

    public Vector3 ScreenToWorld(Vector3 point) => ViewportToWorld(ScreenToViewport(point));

    /// <summary>The ray through a point of the picture. It starts level with the camera.</summary>
    public Ray ViewportRay(Vector2 point)
    {
        var aim = Orthographic ? Vector3.UnitZ : new Vector3(((point * 2) - Vector2.One) * HalfViewAt(1), 1).Unit();
        return new(ViewportToWorld(new(point, 0)), Vector3.Transform(aim, Transform.Rotation));
    }

    /// <inheritdoc cref="ViewportRay"/>
    public Ray ScreenRay(Vector2 point) => ViewportRay(ScreenToViewport(new(point, 0)).XY());

    /// <summary>Half the width and height that it sees at a distance.</summary>
    public Vector2 HalfViewAt(float distance) => new Vector2(Aspect, 1) * (Orthographic
        ? Math.Max(MathF.Abs(Size), 1e-6f)
        : MathF.Tan(float.DegreesToRadians(Math.Clamp(FieldOfView, 0.01f, 179) / 2)) * distance);

    public void AddCommandBuffer(CommandBuffer buffer) => buffers.Add(buffer);

    public void RemoveCommandBuffer(CommandBuffer buffer) => buffers.Remove(buffer);

    /// <summary>
    /// The running cameras in the order in which they draw: those with a target first, so that others can show it.
    /// </summary>
    internal static void CollectInOrder(List<Camera> into)
    {
        foreach (var camera in running)
        {
            var place = into.Count;
            while (place > 0 && DrawsAfter(into[place - 1], camera))
                place--;
            into.Insert(place, camera);
        }

        static bool DrawsAfter(Camera a, Camera b) =>
            (a.Target == null) == (b.Target == null) ? a.Depth > b.Depth : a.Target == null;
    }

    /// <summary>Whether its picture is on the screen at that point.</summary>
    internal bool Shows(Vector2 screenPoint) => IsRunning && Target == null && PixelRect.Contains(screenPoint);

    internal bool Sees(SceneObject target)
    {
        var layer = target.Layer;
        if ((LayerMask & (1 << layer)) == 0)
            return false;
        var limit = layer < LayerCullDistances.Length ? LayerCullDistances[layer] : 0;
        return limit <= 0 || WorldToViewport(target.Transform.Position).Z <= limit;
    }

    internal void PlayCommandBuffers(DrawList list)
    {
        foreach (var buffer in buffers)
            buffer.Play(list);
    }

    private protected override void Join() => running.Add(this);

    private protected override void Leave() => running.Remove(this);
}
