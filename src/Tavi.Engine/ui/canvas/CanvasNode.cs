namespace Tavi.Engine;

/// <summary>What one object means to the canvas that is walking over it, to paint or to find what the pointer is on.</summary>
/// <param name="IsLeftOut">It is inactive, or starts a canvas that is switched off or stands alone.</param>
/// <param name="Graphic">An object shows one graphic: the first that is running.</param>
readonly record struct CanvasNode(bool IsLeftOut, UIGraphic? Graphic, CanvasGroup? Group, RectMask? Mask)
{
    public static CanvasNode Of(Transform transform, Canvas walker)
    {
        var node = new CanvasNode { IsLeftOut = !transform.SceneObject.IsActiveInScene };
        foreach (var component in node.IsLeftOut ? [] : transform.SceneObject.Components[1..])
        {
            node = component switch
            {
                CanvasGroup { IsRunning: true } group => node with { Group = group },
                RectMask { IsRunning: true } mask => node with { Mask = mask },
                Canvas inner when inner != walker => node with { IsLeftOut = !inner.IsRunning || inner.OverridesSorting },
                UIGraphic { IsRunning: true } graphic => node with { Graphic = node.Graphic ?? graphic },
                _ => node,
            };
        }

        return node;
    }
}
