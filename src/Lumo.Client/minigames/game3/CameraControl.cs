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

    public ControlType controlType;
    public SpriteDraw? focusObjectRenderer;
    public float offsetX, offsetY;
    public float dragSpeed = 2;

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
    }

    public void MoveX(float distance) => moveX = distance;

    public void MoveY(float distance) => moveY = distance;

    public void UpdateCameraSize()
    {
        if (cam == null)
            return;
        cam.Size = controlType == ControlType.ConstantHeight
            ? (maxY - minY - (2 * offsetY)) / 2
            : (maxX - minX - (2 * offsetX)) / (2 * cam.Aspect);
    }

    protected override void OnAfterFrame()
    {
        if (UiManager.pause || cam == null)
            return;
        if (cam.Aspect != originAspect)
        {
            UpdateCameraSize();
            originAspect = cam.Aspect;
        }

        var at = Transform.Position;
        var halfWidth = cam.Size * cam.Aspect;
        if (moveX != 0 && controlType == ControlType.ConstantHeight
            && (moveX > 0 ? at.X + halfWidth < maxX - offsetX : at.X - halfWidth > minX + offsetX))
        {
            Transform.Position = at with { X = at.X + (dragSpeed * moveX) };
        }

        if (moveY != 0 && controlType == ControlType.ConstantWidth
            && (moveY > 0 ? at.Y + cam.Size < maxY - offsetY : at.Y - cam.Size > minY + offsetY))
        {
            Transform.Position = at with { Y = at.Y + (dragSpeed * moveY) };
        }

        (moveX, moveY) = (0, 0);
    }
}
