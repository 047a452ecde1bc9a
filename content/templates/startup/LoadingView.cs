/*
 * Packs the loading screen as one start-up bundle: scenery, an optional picture, logo, mascot,
 * progress bar, texts and an error box. AddTo builds the tree and ErrorBox its last child, which
 * starts inactive and, once shown, lies over the rest.
 */
namespace Lumo.Content;

/// <summary>The view that <see cref="DriverLoadView"/> drives. It finds the elements by these names.</summary>
static class LoadingView
{
    /// <summary>
    /// Renaming an element here breaks the driver's search for it, so change both together.
    /// </summary>
    public static void AddTo(Pack pack, Sources sources)
    {
        // Supplies the mascot and the error box's panel; the logo and the bar's pictures are read
        // straight from the sources.
        var theme = Theme.Copied(sources);
        // Later children draw over earlier ones: the percentage text shares the bar's place and
        // must follow it, and the scenery must come before the clear picture that may cover it.
        pack.StartUpBundle(DriverCommPaths.DriverLoadViewFilePath, Box("LoadingView",
            Theme.Scenery("uiBg", sources),

            // Clear, unless the remote configuration names a picture.
            Photo("bg", new(1, 1, [0, 0, 0, 0]) { Name = "clear" }).Stretched(),
            Photo("logo", sources.Texture("art/ui/logo.svg")).Sized(594, 216).Pinned(Alignment.Top, 0, -150),
            theme.Mascot().Pinned(Alignment.Bottom, 0, 520),
            Image("progressBar", sources.Sprite("art/loading/track.svg"),
                    Image("full", sources.Sprite("art/loading/fill.svg"))
                        .Set<UIImage>(fill => fill.Mode = ImageMode.FilledHorizontally))
                .Pinned(Alignment.Bottom, 0, 170),
            Theme.Caption("progressText", 30).Sized(200, 60).Pinned(Alignment.Bottom, 0, 170),
            Theme.Heading("contentText", 30).Sized(680, 56).Pinned(Alignment.Bottom, 0, 240),
            Theme.Text("versionText", 22).Set<UIText>(text => text.Alignment = Alignment.Right)
                .Sized(400, 36).Pinned(Alignment.BottomRight, -24, 16),
            ErrorBox(theme)).Stretched().OnLayer(Theme.UILayer));
    }

    // The panel grows with its text, up to what a script's error may need.
    static SceneObject ErrorBox(Theme theme) => Theme.Shade("errorBox",
            theme.Panel("msg", Theme.Text("content", 28).Set<UIText>(text => text.RichText = false)).Sized(660, 0)
                .With<ColumnLayout>(column =>
                    (column.Padding, column.SetsWidths, column.FillsWidth, column.SetsHeights) =
                    (new(48, 72, 48, 56), true, true, true))
                .With<SizeFitter>(fitter => fitter.FitsHeight = true))
        .With<UIButton>(button => button.HoverTint = button.PressedTint = Color.White).Inactive();
}
