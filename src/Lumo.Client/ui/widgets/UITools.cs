namespace Tavi.UI;

/// <summary>The clipboard, replaying effects, and sorting a whole object's renderers.</summary>
public static class UITools
{
    /// <summary>The system clipboard's text.</summary>
    public static string clipboard
    {
        get => App.Clipboard;
        set => App.Clipboard = value ?? "";
    }

    /// <summary>Starts every running particle system on the object and its active children again from the beginning.</summary>
    public static void PlayParticleSystems(SceneObject? target)
    {
        if (!target.IsAlive())
            return;
        foreach (var particles in target.FindAllInChildren<ParticleDraw>())
        {
            if (!particles.IsRunning)
                continue;
            particles.Stop();
            particles.Clear();
            particles.Play();
        }
    }

    /// <summary>Every renderer below, inactive ones too, gets the order and then the layer.</summary>
    public static void RefreshLayerAndOrder(SceneObject? target, string sortingLayerName, int orderInLayer)
    {
        if (!target.IsAlive())
            return;
        foreach (var renderer in target.FindAllInChildren<Drawer>(includeInactive: true))
        {
            renderer.SortingOrder = orderInLayer;
            renderer.SortingLayer = sortingLayerName;
        }
    }
}
