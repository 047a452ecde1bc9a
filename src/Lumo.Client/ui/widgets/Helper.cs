namespace Lumo.UI;

/// <summary>Where the scroll view around an effect is, and what its viewport covers in the world.</summary>
public static class Helper
{
    /// <summary>How many levels up a scroll view is looked for.</summary>
    public const int MaxIterations = 20;

    /// <summary>Half the size of the global area while nothing bounds it.</summary>
    public const float Default = 1000;

    public static UIScrollView? GetScrollRect(Transform? transform, int iter)
    {
        for (; transform != null && iter < MaxIterations; iter++, transform = transform.Parent)
        {
            if (transform.SceneObject.GetComponent<UIScrollView>() is { } found)
                return found;
        }

        return null;
    }

    /// <summary>The viewport's bottom-left and top-right corners in the world; false without a viewport.</summary>
    public static bool GetAreaPoint(UIScrollView? scroll, out Vector3 bottomLeft, out Vector3 topRight)
    {
        (bottomLeft, topRight) = (default, default);
        var viewport = scroll?.Viewport;
        if (!viewport.IsAlive())
            return false;
        var (pivot, size) = (viewport.Pivot, viewport.Rect.Size);
        bottomLeft = viewport.PointToWorld(new(-pivot * size, 0));
        topRight = viewport.PointToWorld(new((Vector2.One - pivot) * size, 0));
        return true;
    }
}
