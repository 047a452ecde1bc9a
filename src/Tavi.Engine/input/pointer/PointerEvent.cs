namespace Tavi.Engine;

/// <summary>The pointer, as a listener sees it. One object serves every event: copy what must be kept.</summary>
public sealed class PointerEvent
{
    /// <summary>In screen pixels.</summary>
    public Vector2 Position { get; set; }

    /// <summary>The movement since the last frame; at the start of a drag, since the press.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>The camera through which the last press hit something; null for an overlay.</summary>
    public Camera? PressCamera { get; set; }

    /// <summary>What the pointer is on now.</summary>
    public PointerHit? Hit { get; set; }

    /// <summary>The object that is being dragged, from the start of the drag until after its drop.</summary>
    public SceneObject? Dragged { get; set; }

    public float Wheel { get; set; }
}

/// <summary>Something under the pointer.</summary>
/// <param name="Camera">Null for an overlay.</param>
public readonly record struct PointerHit(SceneObject Target, Camera? Camera, bool IsUI)
{
    /// <summary>Its place in the drawing order, as the painter sorts it.</summary>
    internal ulong SortKey { get; init; }

    /// <summary>Among equal keys, what was found later is on top.</summary>
    internal int Found { get; init; }
}
