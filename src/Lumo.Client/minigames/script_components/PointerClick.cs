using System.Diagnostics.CodeAnalysis;

namespace Lumo.PlayModule;

/// <summary>
/// Turns the pointer events of a scene object into seven events that carry the pointer's place on the object's own plane,
/// in its local units. A drop counts as a drag; a begin-drag is always reported, at the origin when the ray misses.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The scripts know the events by these names, beside the handlers.")]
public sealed class PointerClick : SceneComponent, IPointerClickListener, IDragListener, IBeginDragListener, IEndDragListener,
    IDropListener, IPointerDownListener, IPointerUpListener, IPointerExitListener
{
    const float Tiny = 1e-5f;

    public Camera? mainCamera;

    [Saved]
    public PointerClickedEvent onClick { get; set; } = new();

    [Saved]
    public PointerClickDragEvent onDrag { get; set; } = new();

    [Saved]
    public PointerClickBeginDragEvent onBeginDrag { get; set; } = new();

    [Saved]
    public PointerClickEndDragEvent onEndDrag { get; set; } = new();

    [Saved]
    public PointerClickDownEvent onDown { get; set; } = new();

    [Saved]
    public PointerClickUpEvent onUp { get; set; } = new();

    [Saved]
    public PointerClickExitEvent onExit { get; set; } = new();

    /// <summary>Finds the camera on the child "Camera" again.</summary>
    public void Awake() => mainCamera = Transform.Find("Camera")?.GetComponent<Camera>();

    public void OnPointerClick(PointerEvent pointer) => RaiseAt(onClick, pointer);

    public void OnDrag(PointerEvent pointer) => RaiseAt(onDrag, pointer);

    public void OnBeginDrag(PointerEvent pointer) =>
        onBeginDrag?.Raise(ToLocal(pointer.Position, out var local) ? local : default);

    public void OnEndDrag(PointerEvent pointer) => RaiseAt(onEndDrag, pointer);

    public void OnDrop(PointerEvent pointer) => RaiseAt(onDrag, pointer);

    public void OnPointerDown(PointerEvent pointer) => RaiseAt(onDown, pointer);

    public void OnPointerUp(PointerEvent pointer) => RaiseAt(onUp, pointer);

    public void OnPointerExit(PointerEvent pointer) => RaiseAt(onExit, pointer);

    /// <summary>Where the pointer's ray meets the plane through the object that faces along its own backward axis.</summary>
    public bool ToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        var ray = mainCamera.IsAlive() ? mainCamera.ScreenRay(screen) : new(new(screen, -1e4f), Vector3.UnitZ);
        var center = Transform.Position;
        var normal = Vector3.Transform(-Vector3.UnitZ, Transform.Rotation);
        var distance = 0f;
        var toward = center - ray.Origin;
        toward = toward.Length() > Tiny ? Vector3.Normalize(toward) : Vector3.Zero;
        if (Vector3.Dot(toward, normal) != 0 && !ray.Hits(normal, center, out distance))
            return false;
        local = Transform.PointToLocal(ray.PointAt(distance)).XY();
        return true;
    }

    protected override void OnCreated() => Awake();

    void RaiseAt(Signal<Vector2>? signal, PointerEvent pointer)
    {
        if (ToLocal(pointer.Position, out var local))
            signal?.Raise(local);
    }

    public sealed class PointerClickedEvent : Signal<Vector2>;

    public sealed class PointerClickDragEvent : Signal<Vector2>;

    public sealed class PointerClickBeginDragEvent : Signal<Vector2>;

    public sealed class PointerClickEndDragEvent : Signal<Vector2>;

    public sealed class PointerClickDownEvent : Signal<Vector2>;

    public sealed class PointerClickUpEvent : Signal<Vector2>;

    public sealed class PointerClickExitEvent : Signal<Vector2>;
}
