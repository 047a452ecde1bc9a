namespace Tavi.Engine;

public enum Axis
{
    X,
    Y,
}

/// <summary>
/// A transform with a rectangle that follows its parent's. The anchors are fractions of the parent's rectangle; the size is the
/// anchors' span plus <see cref="SizeDelta"/>; the pivot, a fraction of its own rectangle, is the object's position.
/// </summary>
public sealed class UIRect : Transform
{
    [Saved] Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f);
    [Saved] Vector2 anchoredPosition, sizeDelta = new(100);

    public Vector2 AnchorMin { get => anchorMin; set => Change(ref anchorMin, value); }

    public Vector2 AnchorMax { get => anchorMax; set => Change(ref anchorMax, value); }

    public Vector2 Pivot { get => pivot; set => Change(ref pivot, value); }

    /// <summary>The pivot's offset from the same fraction of the anchors' span.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Change(ref anchoredPosition, value); }

    /// <summary>With the local z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => new(anchoredPosition, LocalPosition.Z);
        set
        {
            AnchoredPosition = value.XY();
            MoveTo(LocalPosition with { Z = value.Z });
        }
    }

    public Vector2 SizeDelta { get => sizeDelta; set => Change(ref sizeDelta, value); }

    /// <summary>The rectangle's size. Setting it keeps the anchors.</summary>
    public Vector2 Size
    {
        get => Rect.Size;
        set => SizeDelta = value - AnchorSpan;
    }

    /// <summary>In local space, around the pivot.</summary>
    [Saved]
    public Rect Rect { get; private set; } = new(-50, -50, 100, 100);

    Rect ParentRect => (Parent as UIRect)?.Rect ?? default;

    Vector2 AnchorSpan => ParentRect.Size * (anchorMax - anchorMin);

    Vector2 AnchorPoint => ParentRect.PointAt(Vector2.Lerp(anchorMin, anchorMax, pivot));

    /// <summary>Fills the parent, less a margin.</summary>
    public void Stretch(Insets margin = default)
    {
        (anchorMin, anchorMax, sizeDelta) = (Vector2.Zero, Vector2.One, -margin.Total);
        anchoredPosition = new Vector2(margin.Left, margin.Bottom) + (sizeDelta * pivot);
        Follow();
    }

    /// <summary>Where the ray through a screen point meets the rectangle's plane, inside the rectangle or not.</summary>
    /// <param name="camera">The one that draws it; null for an overlay.</param>
    public bool ScreenToWorld(Vector2 screen, Camera? camera, out Vector3 world)
    {
        var ray = camera.IsAlive() ? camera.ScreenRay(screen) : new(new(screen, Position.Z - 1), Vector3.UnitZ);
        var hits = ray.Hits(Forward, Position, out var distance);
        world = ray.PointAt(distance);
        return hits;
    }

    /// <inheritdoc cref="ScreenToWorld"/>
    public bool ScreenToLocal(Vector2 screen, Camera? camera, out Vector2 local)
    {
        var hits = ScreenToWorld(screen, camera, out var world);
        local = hits ? PointToLocal(world).XY() : default;
        return hits;
    }

    public bool ContainsScreenPoint(Vector2 screen, Camera? camera) =>
        Scale is { X: not 0, Y: not 0 } && ScreenToLocal(screen, camera, out var local) && Rect.Contains(local);

    internal override void OnReparented(bool keepWorldPlace)
    {
        if (keepWorldPlace)
            sizeDelta = Size - AnchorSpan;
        Follow();
    }

    internal override void OnChildrenChanged()
    {
        if (SceneObject.IsActiveInScene && GetComponent<LayoutGroup>() != null)
            UILayout.MarkDirty(this);
    }

    private protected override void OnMoved() => anchoredPosition = LocalPosition.XY() - AnchorPoint;

    void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value || !value.IsFinite())
            return;
        field = value;
        Follow();
    }

    void Follow()
    {
        MoveTo(new(AnchorPoint + anchoredPosition, LocalPosition.Z));
        var size = AnchorSpan + sizeDelta;
        var rect = new Rect(-pivot * size, size);
        if (rect == Rect || !rect.Max.IsFinite())
            return;

        Rect = rect;
        UILayout.MarkDirty(this);
        foreach (var child in ChildList)
            (child as UIRect)?.Follow();
    }
}
