/*
 * Fronts a UMultiImageText, which Init builds on the object, and passes text, style, alignment and
 * link callbacks on to it. Until Init has run imageText is null, so the setters do nothing and the
 * getters answer 0, Normal or a zero vector. The line spacing is kept here and handed over with
 * each message, so setLineSpace shows only at the next setMsg. Destroying the component also tears
 * down the text object.
 */
namespace UIExtra;

/// <summary>
/// Owns the rich text of its object. Its owner calls <see cref="Init"/> first, registers the inline pictures with
/// <see cref="UMultiImageText.AddSpriteInfo"/> and loads the atlas of the link underlines before links are shown.
/// </summary>
public class UMultiImageBehavior : SceneComponent
{
    public UMultiImageText? imageText;
    public LayoutElement? layoutElement;
    public UIRect? rectTrans;

    /// <summary>The line spacing of <see cref="setMsg"/>.</summary>
    public float n_lineSpeace = 1.8f;

    /// <summary>Gives the text of its object the colour.</summary>
    public void Color(Color colour) => GetComponent<UIText>()?.Color = colour;

    public int fontSize
    {
        get => imageText?.fontSize ?? 0;
        set => imageText?.fontSize = value;
    }

    public FontStyle fontStyle
    {
        get => imageText?.fontStyle ?? FontStyle.Normal;
        set => imageText?.fontStyle = value;
    }

    public int lineCount => imageText?.lineCount ?? 0;

    public float preferredWidth => imageText?.preferredWidth ?? 0;

    public float preferredHeight => imageText?.preferredHeight ?? 0;

    /// <summary>
    /// Can be called again: the old text object is cleared and destroyed before a new one takes its
    /// place.
    /// </summary>
    public void Init()
    {
        rectTrans = Transform as UIRect;
        layoutElement = GetComponent<LayoutElement>();
        imageText?.clearData();
        imageText?.OnDestroy();
        imageText = new(SceneObject);
    }

    public void setMsg(string message) => imageText?.setMsg(message, n_lineSpeace);

    public void setLineSpace(float spacing) => n_lineSpeace = spacing;

    public Vector2 calcSize(string message) => imageText?.calcSize(message) ?? Vector2.Zero;

    /// <summary>
    /// Copies the preferred size as it is at this moment, so it has to be called again after the
    /// text changes. A missing or destroyed LayoutElement ends the call.
    /// </summary>
    public void setLayoutElement()
    {
        if (layoutElement.IfAlive() is not { } element)
            return;
        GameLogger.Error("计算高度");
        GameLogger.Error(preferredHeight.ToString(System.Globalization.CultureInfo.InvariantCulture));
        element.Preferred = new(preferredWidth, preferredHeight);
    }

    /// <summary>
    /// The callback belongs to the current text object: one added before Init is dropped, and one
    /// added before a second Init has to be added again.
    /// </summary>
    public void AddLinkCallback(VoidStringDelegate callback) => imageText?.onClickLink += callback;

    public void RemoveLinkCallback(VoidStringDelegate callback) => imageText?.onClickLink -= callback;

    public void ClearLinkCallback() => imageText?.onClickLink = null;

    public void RefreshText() => imageText?.RefreshText();

    public void ClearData() => imageText?.clearData();

    public void setAlpha(float alpha) => imageText?.setAlpha(alpha);

    public void setAlignment(Alignment alignment) => imageText?.setAlignment(alignment);

    public void SetNoAutoLine() => imageText?.SetNoAutoLine();

    public void setHorizontalWrapModeWrap() => imageText?.setHorizontalWrapModeWrap();

    public void setDefindLineCount(int count) => imageText?.setDefindLineCount(count);

    public void resetDefindLineCount() => imageText?.resetDefindLineCount();

    protected override void OnDestroyed()
    {
        imageText?.OnDestroy();
        base.OnDestroyed();
    }
}
