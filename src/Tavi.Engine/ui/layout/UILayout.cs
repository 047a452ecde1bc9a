namespace Tavi.Engine;

/// <summary>Runs the layout groups and size fitters that a change has reached, and no others.</summary>
public static class UILayout
{
    // Layouts that keep resizing each other go on in the next frame rather than for ever.
    const int MostRounds = 16;

    static readonly Roster<UIRect> dirty = new();
    static UIRect? running;

    static UILayout() => StaticState.StartsAs(() =>
    {
        dirty.Clear();
        running = null;
    });

    /// <summary>Has the layouts that depend on this rectangle run before the next drawing.</summary>
    public static void MarkDirty(UIRect rect)
    {
        if (!rect.SceneObject.IsActiveInScene)
            return;
        while (rect.Parent is UIRect parent && parent.GetComponent<LayoutGroup>() is { IsRunning: true })
            rect = parent;
        if (rect != running && Arranges(rect))
            dirty.Add(rect);
    }

    /// <summary>Lays it out at once, for code that must read the sizes now.</summary>
    public static void RebuildNow(UIRect rect)
    {
        MarkDirty(rect);
        RunDirty();
    }

    /// <summary>
    /// What an object asks for: the most of its components' wishes, overruled by its <see cref="LayoutElement"/>.
    /// </summary>
    public static LayoutSize Measure(UIRect rect, Axis axis)
    {
        LayoutSize size = default;
        foreach (var component in rect.SceneObject.Components)
        {
            if (component is ILayoutSized sized and Behaviour { Enabled: true })
                size = LayoutSize.Largest(size, sized.Measure(axis));
        }

        if (rect.GetComponent<LayoutElement>() is { Enabled: true } element)
            size = element.Overrule(size, axis);
        return size with { Preferred = Math.Max(size.Min, size.Preferred) };
    }

    internal static void RunDirty()
    {
        if (running != null)
            return;
        for (var round = 0; round < MostRounds && dirty.Count > 0; round++)
        {
            dirty.Run(static root =>
            {
                dirty.Remove(running = root);
                UIFrame.LayoutsRun++;
                Arrange(root, Axis.X);
                Arrange(root, Axis.Y);
            });
            running = null;
        }
    }

    static bool Arranges(UIRect rect) =>
        rect.GetComponent<LayoutGroup>() is { IsRunning: true } || rect.GetComponent<SizeFitter>() is { IsRunning: true };

    static void Arrange(UIRect rect, Axis axis)
    {
        if (rect.GetComponent<SizeFitter>() is { IsRunning: true } fitter)
            fitter.Fit(axis);
        if (rect.GetComponent<LayoutGroup>() is not { IsRunning: true } group)
            return;

        group.Arrange(axis);
        foreach (var child in rect.ChildList)
        {
            if (child is UIRect inner)
                Arrange(inner, axis);
        }
    }
}
