/*
 * Builds the UI parts that the tests share and finds them again once they are spawned. The
 * builders return scene objects that aren't in the world yet; Show, or a Spawn by the caller, puts
 * them there. Tests then reach the parts by the names given here, such as "field/label" or "list",
 * so a renamed part breaks their lookups.
 */
namespace Lumo.Tests;

static class UIFixtures
{
    /// <summary>A plain rectangle of one colour.</summary>
    public static SceneObject Block(string name, float width = 100, float height = 100, Color? color = null) =>
        Box(name).With<UIImage>().Sized(width, height).Tinted(color ?? Color.White);

    /// <summary>Puts the parts on an overlay whose units are pixels, through a bundle as real screens come.</summary>
    public static SceneObject Show(params SceneObject[] parts) => Overlay("screen", parts).ThroughBundle().Spawn();

    /// <summary>
    /// The path has to name an object that exists, since a missing one isn't reported here as such.
    /// </summary>
    public static T Find<T>(string path) where T : Component => Scenes.Find(path)!.Part<T>();

    /// <summary>An overlay's rectangle in screen pixels.</summary>
    public static Rect OnScreen(string path)
    {
        var rect = Find<UIRect>(path);
        return Rect.FromCorners(Corner(rect.Rect.Min), Corner(rect.Rect.Max));

        // World units are pixels only on an overlay. Rounding to hundredths lets tests compare for
        // equality, so that 739.9999 counts as 740. Two opposite corners are enough as long as the
        // rectangle isn't turned.
        Vector2 Corner(Vector2 local) => Vector2.Round(rect.PointToWorld(new(local, 0)).XY() * 100) / 100;
    }

    /// <summary>A vertical list of 100-pixel rows named "row0" and so on, 300 pixels square.</summary>
    public static SceneObject ScrollList(IEnumerable<SceneObject> rows)
    {
        // The height starts at 0 and is set by the fitter from the rows, which keep the sizes they
        // come with.
        var content = Box("content", rows).Pinned(Alignment.Top).Sized(300, 0)
            .With<ColumnLayout>().With<SizeFitter>(fitter => fitter.FitsHeight = true);
        return Block("list", 300, 300, new(0.2f, 0.2f, 0.3f)).With<RectMask>().Holding(content)
            .With<UIScrollView>(view => view.Content = content.Part<UIRect>());
    }

    public static SceneObject InputField(string text = "")
    {
        var label = Label("label", "").Tinted(Color.Black).Stretched(new(10, 0, 10, 0))
            .Set<UIText>(text => text.Alignment = Alignment.Left);
        var hint = Label("hint", "Your name").Tinted(new(0.6f, 0.6f, 0.6f)).Stretched();
        // The tuple assigns from left to right, so the field has its label and placeholder before
        // it gets its text.
        return Block("field", 300, 50).Holding(hint, label).With<UIInputField>(field =>
            (field.Label, field.Placeholder, field.Text) = (label.Part<UIText>(), hint.Part<UIText>(), text));
    }

    public static SceneObject Slider()
    {
        // Fill and handle must be the same objects that the slider both holds and refers to, so
        // they are made first.
        var fill = Block("fill", color: Green).Stretched();
        var handle = Block("handle", 20, 40, Yellow);
        return Block("slider", 200, 20, new(0.3f, 0.3f, 0.3f)).Holding(fill, handle)
            .With<UISlider>(slider =>
                (slider.Fill, slider.Handle, slider.Max) = (fill.Part<UIRect>(), handle.Part<UIRect>(), 10));
    }
}
