namespace Lumo.Content;

/// <summary>The words of the game's screen: its pictures and the theme's, and texts in a font that has the game's glyphs.
/// </summary>
sealed class Game1Look(Game1Art art, Theme theme, Font font)
{
    public Game1Art Art => art;

    public Theme Theme => theme;

    /// <summary>A picture of the game's atlas.</summary>
    public Sprite this[string name] => art.Atlas.Get(name);

    /// <summary>White in a ring of ink, for text over the game's pictures.</summary>
    public SceneObject Caption(string name, int size, string text = "", string term = "") =>
        Theme.Caption(name, size, text, term).Set<UIText>(label => label.Font = font);

    /// <summary>A button of the theme that shows one of the game's icons.</summary>
    public SceneObject IconButton(string name, string color, string icon, float width, float height, float iconX = 0) =>
        Image(name, theme["button_" + color], Image("icon", this[icon]).Pinned(Alignment.Center, iconX, 4))
            .Sized(width, height).With<UIButton>();
}
