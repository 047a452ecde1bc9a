using System.Diagnostics.CodeAnalysis;

namespace Lumo.AdvGame;

/// <summary>
/// Frames the level's camera on the map picture: one dimension always fills the screen, and the player pans along the other,
/// no further than the picture's edge.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The state and its kind keep the game's names.")]
public sealed class CameraControl : SceneComponent
{
    public enum ControlType
    {
        ConstantWidth = 0,
        ConstantHeight = 1,
    }

    /// <summary>World units that the view may be off the bounds without a pan: a thousandth, well below a pixel.</summary>
    const float SLACK = 1e-3f;

    public ControlType controlType;
    public SpriteDraw? focusObjectRenderer;
    public float offsetX, offsetY;
    public float dragSpeed = 2;

    /// <summary>
    /// Frames the whole map in every shape of screen: where the chosen dimension filling the screen would cut the other one
    /// off, the other one fills it instead, and the camera's background shows beside the map. A screen tall enough for the map
    /// below the counters keeps the chosen dimension filling it. The maps are of the design screen's size, with the caves at
    /// the top edge, the gate and the lowest building places at the bottom: on a shorter screen the chosen dimension filling
    /// it would leave the caves under the counters and the bottom under the info panel, at every point of a pan.
    /// </summary>
    public bool showWholeMap;

    /// <summary>
    /// The share of the screen's height at its top that the level's counters cover. A whole map is framed below it, so that
    /// the caves at the map's top edge stand clear of the counters.
    /// </summary>
    public float clearTop;

    [NotSaved]
    public float minX, maxX, minY, maxY, moveX, moveY;

    [NotSaved]
    public Camera? cam;

    [NotSaved]
    public float originAspect;

    protected override void OnFirstFrame()
    {
        cam = GetComponent<Camera>();
        if (cam == null)
            return;
        originAspect = cam.Aspect;
        if (focusObjectRenderer != null)
        {
            var bounds = focusObjectRenderer.Bounds;
            (minX, maxX, minY, maxY) = (bounds.Min.X, bounds.Max.X, bounds.Min.Y, bounds.Max.Y);
        }

        UpdateCameraSize();
        KeepInside();
    }

    public void MoveX(float distance) => moveX = distance;

    public void MoveY(float distance) => moveY = distance;

    public void UpdateCameraSize()
    {
        if (cam == null)
            return;
        var (fillHeight, fillWidth) = ((maxY - minY - (2 * offsetY)) / 2, (maxX - minX - (2 * offsetX)) / (2 * cam.Aspect));
        cam.Size = controlType == ControlType.ConstantHeight ? fillHeight : fillWidth;
        if (showWholeMap)
            cam.Size = Math.Max(fillHeight / (1 - Math.Clamp(clearTop, 0, 0.5f)), fillWidth);
    }

    protected override void OnAfterFrame()
    {
        if (UiManager.pause || cam == null)
            return;
        if (cam.Aspect != originAspect)
        {
            UpdateCameraSize();
            originAspect = cam.Aspect;
            KeepInside();
        }

        var at = Transform.Position;
        if (moveX != 0 && controlType == ControlType.ConstantHeight)
        {
            Transform.Position =
                at with { X = Pan(at.X, dragSpeed * moveX, cam.Size * cam.Aspect, minX + offsetX, maxX - offsetX) };
        }

        if (moveY != 0 && controlType == ControlType.ConstantWidth)
            Transform.Position = at with { Y = Pan(at.Y, dragSpeed * moveY, cam.Size, minY + offsetY, maxY - offsetY) };

        (moveX, moveY) = (0, 0);
    }

    /// <summary>
    /// A view that a new screen shape has grown past an edge of a map larger than itself comes back inside; one that shows the
    /// whole map stands over its middle, or over the middle of what the counters leave of the screen.
    /// </summary>
    void KeepInside()
    {
        if (cam == null)
            return;
        var at = Transform.Position;
        if (controlType == ControlType.ConstantHeight || showWholeMap)
            at = at with { X = Within(at.X, cam.Size * cam.Aspect, minX + offsetX, maxX - offsetX, 0) };
        if (controlType == ControlType.ConstantWidth || showWholeMap)
            at = at with { Y = Within(at.Y, cam.Size, minY + offsetY, maxY - offsetY, Math.Clamp(clearTop, 0, 0.5f)) };
        Transform.Position = at;
    }

    float Within(float at, float halfView, float low, float high, float covered) => high - low - (2 * halfView) > SLACK
        ? Math.Clamp(at, low + halfView, high - halfView)
        : showWholeMap ? ((low + high) / 2) + (halfView * covered) : at;

    /// <summary>
    /// Where the camera's middle goes when asked to pan by a distance: on while the view's edge on that side is short of the
    /// bound, and never past it. A view that spans the bounds already moves not at all: its size is worked out from them, so
    /// where the map just fits the two differ by a rounding error only, which is no room to pan in.
    /// </summary>
    static float Pan(float at, float by, float halfView, float low, float high)
    {
        if (high - low - (2 * halfView) <= SLACK)
            return at;
        if (by > 0)
            return at + halfView < high - SLACK ? Math.Min(at + by, high - halfView) : at;
        return at - halfView > low + SLACK ? Math.Max(at + by, low + halfView) : at;
    }
}
