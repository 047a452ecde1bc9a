using Lumo.Localization;

namespace Lumo.Content;

/// <summary>The words for screens. Sizes and offsets are in design units.</summary>
public static partial class Build
{
    /// <summary>A rectangle that draws nothing.</summary>
    public static SceneObject Box(string name, params IEnumerable<SceneObject> children) =>
        Node(name).With<UIRect>().Holding(children);

    /// <summary>An overlay canvas that takes the pointer.</summary>
    public static SceneObject Overlay(string name, params IEnumerable<SceneObject> children) =>
        Box(name, children).With<Canvas>(canvas => canvas.Mode = CanvasMode.Overlay).With<UIRaycaster>();

    /// <summary>At the sprite's own size, and sliced if the sprite has a border.</summary>
    public static SceneObject Image(string name, Sprite sprite, params IEnumerable<SceneObject> children) =>
        Box(name, children).With<UIImage>(image =>
        {
            (image.Sprite, image.Mode) = (sprite, sprite.Border == default ? ImageMode.Simple : ImageMode.Sliced);
            image.SetNativeSize();
        });

    /// <summary>A whole texture, for a picture that repeats or that code may replace.</summary>
    public static SceneObject Photo(string name, Texture texture) => Box(name).With<UIRawImage>(image => image.Texture = texture);

    /// <summary>
    /// Centred, and invisible to the pointer. With a term it speaks the player's language: the text is the default language's,
    /// and any other's comes by the term from the translation table.
    /// </summary>
    public static SceneObject Label(string name, string text, int size = 28, string term = "")
    {
        static void SetUp(UIText label, string text, int size) =>
            (label.Text, label.FontSize, label.Alignment, label.CatchesPointer) = (text, size, Alignment.Center, false);
        return term == ""
            ? Box(name).With<UIText>(label => SetUp(label, text, size))
            : Box(name).With<LocalizedText>(label =>
            {
                SetUp(label, text, size);
                (label.key, label.isChanged) = (term, false);
            });
    }

    public static SceneObject Sized(this SceneObject node, float width, float height) =>
        node.Set<UIRect>(rect => rect.Size = new(width, height));

    /// <summary>Holds the node's own corner, edge or centre to its parent's, at an offset.</summary>
    public static SceneObject Pinned(this SceneObject node, Alignment to, float x = 0, float y = 0) => node.Set<UIRect>(rect =>
    {
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = to.ToFraction();
        rect.AnchoredPosition = new(x, y);
    });

    public static SceneObject Stretched(this SceneObject node, Insets margin = default) =>
        node.Set<UIRect>(rect => rect.Stretch(margin));

    public static SceneObject Tinted(this SceneObject node, Color color) => node.Set<UIGraphic>(graphic => graphic.Color = color);
}
