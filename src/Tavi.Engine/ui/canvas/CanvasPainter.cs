/*
 * Walks a canvas depth first, each object before its children, and hands running graphics to the
 * draw list. A camera's view enters through the static Paint; PaintOverlays opens one screen-wide
 * pass of its own and paints the overlay canvases in sort order. The painter's fields stay fixed
 * for a walk, while alpha and clip travel down as arguments, so siblings do not affect each other.
 */
namespace Tavi.Engine;

/// <summary>Walks one canvas and adds its graphics' ready-made meshes to the draw list.</summary>
readonly struct CanvasPainter
{
    readonly Canvas canvas;
    readonly DrawList list;
    readonly Matrix4x4 toClip;
    readonly Rect viewport;

    // One screen pixel along each axis, in the world; zero where the canvas does not face the screen.
    readonly Vector3 pixelRight, pixelUp;

    CanvasPainter(Canvas canvas, DrawList list, Matrix4x4 toClip, Rect viewport)
    {
        (this.canvas, this.list, this.toClip, this.viewport) = (canvas, list, toClip, viewport);
        if (canvas.RootCanvas is not { Mode: not CanvasMode.World } root)
            return;
        // At a ScaleFactor of 2, one pixel is half of the root's X axis.
        pixelRight = root.Transform.ToWorld.X.AsVector3() / root.ScaleFactor;
        pixelUp = root.Transform.ToWorld.Y.AsVector3() / root.ScaleFactor;
    }

    public static void Paint(Canvas canvas, Camera camera, DrawList list) =>
        new CanvasPainter(canvas, list, camera.View * camera.Projection, camera.PixelRect).Paint();

    public static void PaintOverlays(DrawList list)
    {
        using var overlays = Scratch<IDrawSource>.Rent();
        foreach (var canvas in Canvas.Running)
        {
            if (canvas.StandsAlone && canvas.IsOverlay)
                overlays.List.Insert(PlaceAmong(overlays.List, canvas), canvas);
        }

        if (overlays.List.Count == 0)
            return;
        var screen = new Rect(Vector2.Zero, Screen.Size);
        // Maps pixels to -1..1: on a screen 800 wide, x = 400 becomes 400 * 2 / 800 - 1 = 0. Depth
        // is flattened to 0.
        var projection = Matrix4x4.CreateScale(2 / screen.Width, 2 / screen.Height, 0) * Matrix4x4.CreateTranslation(-1, -1, 0);
        list.BeginPass(new(null, screen, Matrix4x4.Identity, projection, null));
        foreach (var overlay in overlays.List)
            new CanvasPainter((Canvas)overlay, list, projection, screen).Paint();
    }

    static int PlaceAmong(List<IDrawSource> sorted, Canvas canvas)
    {
        // Searches from the end and stops at an equal key, so canvases that tie keep their order
        // in Running.
        var place = sorted.Count;
        while (place > 0 && FramePainter.SortKey(sorted[place - 1], 0) > FramePainter.SortKey(canvas, 0))
            place--;
        return place;
    }

    /// <summary>
    /// Starts from the parent's groups, because the walk multiplies in the canvas's own group;
    /// starting at the canvas would count it twice.
    /// </summary>
    void Paint() => Paint(canvas.Transform, CanvasGroup.Combined(canvas.Transform.Parent).Alpha, null);

    void Paint(Transform node, float alpha, Rect? clip)
    {
        var parts = CanvasNode.Of(node, canvas);
        alpha *= parts.Group?.Alpha ?? 1;
        // Returning here drops the whole subtree, not just this object.
        if (parts.IsLeftOut || alpha <= 0)
            return;

        if (parts.Graphic is { } graphic && (clip == null || OnScreen(graphic.MeshBounds, node).Overlaps(clip.Value)))
            graphic.Draw(list, graphic.SnapsToPixels ? Snapped(node.ToWorld) : node.ToWorld, alpha, clip);
        // Set after the object's own graphic is drawn, so a mask cuts only its descendants. Nested
        // masks can only narrow the clip.
        if (parts.Mask is { } mask)
            clip = OnScreen(mask.UIRect.Rect, node).Intersection(clip ?? viewport);
        foreach (var child in node.ChildList)
            Paint(child, alpha, clip);
    }

    Vector2 OnScreen(Vector3 world)
    {
        var clip = Vector4.Transform(world, toClip);
        // The floor on W avoids dividing by zero or by the negative W of a point behind the
        // camera.
        return viewport.PointAt(((clip.AsVector2() / Math.Max(clip.W, 1e-6f)) + Vector2.One) / 2);
    }

    Rect OnScreen(Rect local, Transform node)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        // Visits (0,0), (1,0), (0,1) and (1,1); a turned rectangle needs all four for its upright
        // box.
        for (var corner = 0; corner < 4; corner++)
        {
            var point = OnScreen(node.PointToWorld(new(local.PointAt(new(corner % 2, corner / 2)), 0)));
            (min, max) = (Vector2.Min(min, point), Vector2.Max(max, point));
        }

        return (min + max).IsFinite() ? Rect.FromCorners(min, max) : default;
    }

    Matrix4x4 Snapped(Matrix4x4 toWorld)
    {
        // An origin at x = 10.3 rounds to 10, so the matrix moves by -0.3 of pixelRight.
        var origin = OnScreen(toWorld.Translation);
        var miss = Vector2.Round(origin) - origin;
        toWorld.Translation += (pixelRight * miss.X) + (pixelUp * miss.Y);
        return toWorld;
    }
}
