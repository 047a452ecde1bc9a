/*
 * Packs a title scene as two bundles: an atlas of its pictures, and the scene whose nodes draw
 * from it. The sky is a quad with a shader of its own. Sorting orders run from -2 for the sky to 2
 * for the figure, and Swaying hands the moving pictures a Sway component.
 */
namespace Lumo.Content;

/// <summary>What the window shows until there is a start-up chain to run.</summary>
static class TitleScene
{
    public static void AddTo(Pack pack, Sources sources)
    {
        var art = sources.Atlas("Title", "art/title");
        var sky = new Material(sources.Shader("Title/Sky", "shaders/sky"));
        pack.Bundle("Title/Art.assetbundle", art);
        // The hills repeat nine times, from x = -32 to 32 in steps of 8.
        pack.Bundle(TitleLoader.BundlePath, Scene(TitleLoader.SceneName,
            Node("Camera").At(0, 0, -10).With<Camera>(camera => (camera.Size, camera.IsMain) = (6.67f, true)),
            Node("Sky").With<MeshDraw>(draw =>
                (draw.Mesh, draw.Material, draw.SortingOrder) = (Mesh.Quad(new(-40, -7, 80, 14)), sky, -2)),
            Node("Clouds",
                Picture("high", art.Get("cloud"), -1).At(-2.3f, 5.3f).Swaying(0.5f, 0, seconds: 13),
                Picture("low", art.Get("cloud"), -1).At(2.5f, 0.6f).Scaled(0.7f).Swaying(-0.4f, 0, seconds: 9)),
            Node("Hills", Enumerable.Range(-4, 9).Select(i => Picture("hills", art.Get("hills")).At(i * 8, -6.7f))),
            Picture("Logo", art.Get("logo"), 1).At(0, 3).Swaying(0, 0.06f, seconds: 4),
            Picture("Shadow", art.Get("shadow"), 1).At(0, -4.3f),
            Picture("Lumo", art.Get("lumo"), 2).At(0, -2.2f).Swaying(0, 0.18f, seconds: 2.2f)));
    }

    /// <summary>
    /// Reach gets a z of 0: the clouds sway sideways, as with (0.5, 0), and the logo up and down,
    /// with (0, 0.06).
    /// </summary>
    static SceneObject Swaying(this SceneObject node, float x, float y, float seconds) =>
        node.With<Sway>(sway => (sway.Reach, sway.Seconds) = (new(x, y, 0), seconds));
}
