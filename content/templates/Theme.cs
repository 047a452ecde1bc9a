using Lumo.UI;
using Tavi.UI;

namespace Lumo.Content;

/// <summary>The look that all screens share: the palette, and the words for panels, buttons and texts.</summary>
sealed class Theme(Func<string, Sprite> spriteOf)
{
    public const int UILayer = 5;

    public static readonly Color Ink = Color.FromHex(0x2c2a4a), SoftInk = Color.FromHex(0x625f8a);

    public Sprite this[string name] => spriteOf(name);

    /// <summary>Packs the shared atlas, which every screen of this theme then depends on.</summary>
    public static Theme AddTo(Pack pack, Sources sources)
    {
        var atlas = sources.Atlas("Common", "art/ui");
        pack.Bundle("ResLib/UI/Common.assetbundle", atlas);
        return new(atlas.Get);
    }

    /// <summary>For a screen that must stand alone: it gets its own copy of each picture that it uses.</summary>
    public static Theme Copied(Sources sources) => new(name => sources.Sprite($"art/ui/{name}.svg"));

    public static SceneObject Text(string name, int size, string text = "", string term = "") =>
        Label(name, text, size, term).Tinted(Ink);

    /// <summary>Bold, and smaller than its size if it would not fit otherwise.</summary>
    public static SceneObject Heading(string name, int size, string text = "", string term = "") => Text(name, size, text, term)
        .Set<UIText>(label => (label.Style, label.BestFit, label.MaxSize) = (FontStyle.Bold, true, size));

    /// <summary>White in a ring of ink, for text over a picture; it needs no shader of the shader bundle.</summary>
    public static SceneObject Caption(string name, int size, string text = "", string term = "") =>
        Heading(name, size, text, term).Tinted(Color.White)
        .With<UIOutline>(outline => (outline.Color, outline.Distance) = (Ink, new(2.5f)));

    /// <summary>A caption whose ring is drawn whole by the outline shader, for screens after the start.</summary>
    public static SceneObject Title(string name, int size, string text = "", string term = "") =>
        Heading(name, size, text, term).Tinted(Color.White)
        .With<OutlineEx>(outline => (outline.OutlineColor, outline.OutlineWidth) = (Ink, 3));

    /// <summary>Dims all that is behind it, and keeps the pointer from it.</summary>
    public static SceneObject Shade(string name, params IEnumerable<SceneObject> children) =>
        Box(name, children).With<UIImage>().Tinted(Ink with { A = 0.6f }).Stretched();

    /// <summary>Sky, clouds and hills, over a screen of any shape.</summary>
    public static SceneObject Scenery(string name, Sources sources)
    {
        const int Tiles = 7;
        var cloud = sources.Sprite("art/scenery/cloud.svg");
        (float X, float Y, float Scale)[] clouds = [(-290, 250, 0.9f), (310, 10, 0.65f), (-900, 470, 1), (820, 400, 1.1f)];
        return Box(name,
            Image("sky", sources.Sprite("art/scenery/sky.svg")).Stretched(),
            Box("clouds", clouds.Select(at => Image("cloud", cloud).Pinned(Alignment.Center, at.X, at.Y).Scaled(at.Scale))),
            Photo("hills", sources.Texture("art/scenery/hills.svg", repeats: true)).Sized(800 * Tiles, 520)
                .Set<UIRawImage>(hills => hills.Uv = new(0, 0.004f, Tiles, 0.99f)).Pinned(Alignment.Bottom)).Stretched();
    }

    public SceneObject Panel(string name, params IEnumerable<SceneObject> children) => Image(name, this["panel"], children);

    /// <summary>The sound that the lobby's buttons ask the scripts for; a game's own buttons stay silent.</summary>
    public const string ClickSound = "ui_click_button";

    /// <summary>Its text is the child "label", an outlined caption.</summary>
    public SceneObject Button(string name, string color, string text = "", string clickSound = "", string term = "") =>
        Image(name, this["button_" + color], Title("label", 34, text, term).Stretched(new(20, 18, 20, 8)))
            .With<XButton>(button => button.audioClip = clickSound);

    /// <summary>
    /// The dialog that every game shows for a win, a loss, a leave and its levels: the screen dimmed, and a panel
    /// with the title "title", the line "line" that says what happened or what is asked, whatever the game adds
    /// between them and the buttons, and the buttons in one centred row along the bottom. Each text is the default
    /// language's, with its term; the buttons are children of "panel" under their own names.
    /// </summary>
    public SceneObject Dialog(string name, (string Text, string Term) title, (string Text, string Term) line,
        (string Name, string Color, string Text, string Term)[] buttons, float height = DialogHeight,
        params IEnumerable<SceneObject> more)
    {
        const float Width = 600, ButtonWidth = 240, ButtonHeight = 96, Gap = 32, Bottom = 40;
        var row = buttons.Select((button, i) => Button(button.Name, button.Color, button.Text, term: button.Term)
            .Sized(ButtonWidth, ButtonHeight)
            .Pinned(Alignment.Bottom, (i - ((buttons.Length - 1) / 2f)) * (ButtonWidth + Gap), Bottom));
        return Shade(name,
            Panel("panel",
                [
                    Title("title", 48, title.Text, title.Term).Sized(Width - 80, 70).Pinned(Alignment.Top, 0, -40),
                    Text("line", 30, line.Text, line.Term).Sized(Width - 70, 120).Pinned(Alignment.Top, 0, -116),
                    .. more,
                    .. row,
                ]).Sized(Width, height).Pinned(Alignment.Center));
    }

    /// <summary>Room for the title, two lines and the buttons.</summary>
    public const float DialogHeight = 400;

    /// <summary>A picture that is a button, such as a cross that closes a panel.</summary>
    public SceneObject IconButton(string name, string picture, string clickSound = "") =>
        Image(name, this[picture]).With<XButton>(button => button.audioClip = clickSound);

    /// <summary>The game's own figure, hovering over its shadow.</summary>
    public SceneObject Mascot() => Box("mascot",
        Image("shadow", this["shadow"]).Pinned(Alignment.Center, 0, -210),
        Image("figure", this["lumo"]));
}
