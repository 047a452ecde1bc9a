namespace Tavi.Engine;

/// <summary>Brings the UI up to date before it is drawn. Only what has changed is laid out and rebuilt.</summary>
public static class UIFrame
{
    // Building a text can rearrange the glyph atlas, which outdates the texts built before it.
    const int MostRounds = 6;

    static UIFrame() => StaticState.StartsAs(() =>
    {
        Graphics.Clear();
        MeshesBuilt = LayoutsRun = 0;
    });

    /// <summary>Since the engine started.</summary>
    public static int MeshesBuilt { get; internal set; }

    /// <summary>Since the engine started.</summary>
    public static int LayoutsRun { get; internal set; }

    internal static Roster<UIGraphic> Graphics { get; } = new();

    internal static void Refresh()
    {
        Canvas.FitAll();

        // Controls need their rectangles to show their state, and showing it may change sizes again.
        UILayout.RunDirty();
        UIControl.ShowAll();
        UILayout.RunDirty();
        for (var round = 0; round < MostRounds; round++)
        {
            var atlas = GlyphAtlas.Generation;
            Graphics.Run(static graphic => graphic.RebuildIfOutdated());
            if (atlas == GlyphAtlas.Generation)
                return;
        }
    }
}
