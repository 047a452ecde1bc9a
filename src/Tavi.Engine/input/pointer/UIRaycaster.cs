/*
 * Walks the tree below a canvas and adds a hit for each graphic that catches the screen point,
 * parents before children, which is back to front. Hits of one canvas share a sort key, so the
 * rising Found decides between them. The first Find checks the canvas and its camera and prepares
 * a model hit; the second recurses and copies that model for each target.
 */
namespace Tavi.Engine;

/// <summary>
/// Lets the pointer find the graphics of the canvas on its object. A canvas that overrides sorting needs its own.
/// </summary>
[Requires(typeof(Canvas))]
public sealed class UIRaycaster : Raycaster
{
    private protected override void Find(Vector2 screenPoint, List<PointerHit> hits)
    {
        if (GetComponent<Canvas>() is not { IsRunning: true, StandsAlone: true } canvas
            || !CanvasGroup.Combined(Transform).CatchesPointer)
            return;
        var camera = canvas.ViewCamera;
        // With a camera, the point must be in its view; without one, only an overlay passes.
        if (!(camera?.Shows(screenPoint) ?? canvas.IsOverlay))
            return;

        var distance = camera?.WorldToViewport(Transform.Position).Z ?? 0;
        Find(Transform, canvas, new(SceneObject, camera, IsUI: true) { SortKey = FramePainter.SortKey(canvas, distance) },
            screenPoint, hits);
    }

    static void Find(Transform node, Canvas canvas, in PointerHit model, Vector2 point, List<PointerHit> hits)
    {
        var parts = CanvasNode.Of(node, canvas);
        // Leaves before the children, so the whole branch is skipped.
        if (parts.IsLeftOut || parts.Group is { CatchesPointer: false })
            return;

        // A failure here drops only this graphic; the children are still tested.
        if (parts.Graphic is { CatchesPointer: true } graphic && graphic.UIRect.ContainsScreenPoint(point, model.Camera)
            && PassesFilters(node, point, model.Camera))
            hits.Add(model with { Target = node.SceneObject, Found = hits.Count });
        // The mask cuts off the children, not its own graphic, which was tested above. Without a
        // mask the comparison is with null, and the walk goes on.
        if (parts.Mask?.UIRect.ContainsScreenPoint(point, model.Camera) == false)
            return;

        // By index: a filter is the game's code, and may change the tree.
        for (var i = 0; i < node.ChildList.Count; i++)
            Find(node.ChildList[i], canvas, model, point, hits);
    }

    /// <summary>
    /// Climbs to the root of the scene tree, beyond the canvas. One refusal is enough; a filter
    /// that throws is logged and counts as passed.
    /// </summary>
    static bool PassesFilters(Transform node, Vector2 point, Camera? camera)
    {
        foreach (var component in node.SceneObject.Components)
        {
            try
            {
                if (component is IRaycastFilter filter and not Behaviour { IsRunning: false }
                    && !filter.IsRaycastLocationValid(point, camera))
                    return false;
            }
            catch (Exception failure)
            {
                Log.Exception(failure);
            }
        }

        return node.Parent == null || PassesFilters(node.Parent, point, camera);
    }
}
