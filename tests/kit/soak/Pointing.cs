namespace Lumo.Tests;

/// <summary>Where a player sees things on the screen.</summary>
public static class Pointing
{
    /// <summary>The screen point of an object's middle: a UI rect's centre, or else its position, through its camera.</summary>
    public static Vector2 PointOf(SceneObject target)
    {
        var middle = target.Transform.PointToWorld(new((target.Transform as UIRect)?.Rect.Center ?? default, 0));
        var camera = target.Transform is UIRect && target.FindInParents<Canvas>() is { } canvas
            ? canvas.ViewCamera
            : Scenes.FindAllComponents<Camera>()
                .Where(camera => camera.IsRunning && (camera.LayerMask & (1 << target.Layer)) != 0)
                .MaxBy(camera => camera.Depth);
        return (camera?.WorldToScreen(middle) ?? middle).XY();
    }

    public static bool IsOnScreen(Vector2 point) =>
        point is { X: >= 0, Y: >= 0 } && point.X < Screen.Width && point.Y < Screen.Height;
}
