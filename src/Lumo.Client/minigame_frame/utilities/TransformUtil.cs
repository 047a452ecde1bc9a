namespace Lumo.AdvFrame;

/// <summary>Searches below an object by name, and conversions between the world, the screen and a canvas.</summary>
public static class TransformUtil
{
    /// <summary>
    /// The first descendant of that name, depth first, a parent before its children. A name that matches only without blanks
    /// at its ends still counts, with an error line.
    /// </summary>
    public static Transform? RecursiveFindChild(Transform parent, string childName)
    {
        foreach (var child in parent.Children)
        {
            if (Matches(child, childName))
                return child;
            if (RecursiveFindChild(child, childName) is { } found)
                return found;
        }

        return null;
    }

    /// <summary>Every such descendant; what lies below one that matches is not searched.</summary>
    public static List<Transform> RecursiveFindAllChild(Transform parent, string childName, List<Transform>? list = null)
    {
        list ??= [];
        foreach (var child in parent.Children)
        {
            if (Matches(child, childName))
                list.Add(child);
            else
                RecursiveFindAllChild(child, childName, list);
        }

        return list;
    }

    /// <summary>The anchored position on the canvas of a point of the world.</summary>
    public static Vector2 WorldToCanvasPosition(UIRect canvas, Camera camera, Vector3 worldPosition) =>
        ViewportToCanvas(canvas, camera.WorldToViewport(worldPosition).XY());

    public static Vector2 ScreenToCanvasPosition(UIRect canvas, Camera camera, Vector2 screenPosition) =>
        ViewportToCanvas(canvas, camera.ScreenToViewport(new(screenPosition, 0)).XY());

    /// <summary>Where an anchored position of the canvas lies in the world, on the canvas's plane.</summary>
    public static Vector3 CanvasToWorldPosition(UIRect canvas, Camera camera, Vector2 anchoredPosition)
    {
        var size = canvas.Size;
        var fraction = (anchoredPosition + (size * canvas.Pivot)) / size;
        canvas.ScreenToWorld(fraction * Screen.Size, camera, out var world);
        return world;
    }

    static Vector2 ViewportToCanvas(UIRect canvas, Vector2 viewport)
    {
        var size = canvas.Size;
        return (viewport * size) - (size * canvas.Pivot);
    }

    static bool Matches(Transform child, string name)
    {
        if (child.Name == name)
            return true;
        if (child.Name.Trim() != name)
            return false;
        Log.Error("RecursiveFindChild 警告 " + child.Name + "名称前后有空格！");
        return true;
    }
}
