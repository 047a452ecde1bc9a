using System.Text;
using System.Text.RegularExpressions;
using Lumo.UI;

namespace UIExtra;

/// <summary>
/// Shows a chat message written in a compact markup: text, line breaks, coloured runs, links and small inline images. It breaks
/// lines itself against its rectangle's width, can cut the message at a number of lines with "...", writes the result into the
/// text on its object, and lays images over the transparent runs that hold their places and under each line of each link.
/// </summary>
public sealed partial class UMultiImageText
{
    public const string COLOR_ALPHA = "<color='#ffffff00'>";
    public const string COLOR_END = "</color>";

    /// <summary>
    /// The tokens, tried in this order: "##", a line feed, "#r" or "#n", an image code, a face code, a link, a colour code, and
    /// colour tags.
    /// </summary>
    public static readonly Regex regexStr = new(string.Join('|',
        "(##)+", "\n", "#[rn]", "#([0-9]{1,7})#n", "#([0-9]{3})", "#[A-Z]{1,2}=(.+?)#n", "#([A-Z]{1,2})", "<color=(.+?)>",
        "</color>"),
        RegexOptions.CultureInvariant);

    static readonly Regex backslashLink = new(@"\\<a=?(.*?)>(.*?)</a>", RegexOptions.CultureInvariant);

    /// <summary>The inline pictures by key, the digits of an image code; the first sprite given for a key stays.</summary>
    public static readonly Dictionary<string, Sprite> imageDic = new(StringComparer.Ordinal);

    /// <summary>
    /// "C_S_P" and "C_S_E", the text before and after a colour value, and the colour value of each colour or link code. Empty
    /// unless the owner fills it: codes then show as their text.
    /// </summary>
    public static readonly Dictionary<string, string> colorKeyValue = new(StringComparer.Ordinal);

    readonly SceneObject owner;
    public readonly UIText? textComponent;
    public int userLineCount;
    public string? content;
    public string realShowContent = "";
    public string currentLine = "";
    public float textShowWidth;
    public List<ImageItem> normalImageList = [];
    public List<LinkItem> linkList = [];
    public List<ImageItem> linkEventImageList = [];
    public LinkItem currentLink;
    public List<MatchItem> matchList = [];
    public List<SubContentItem> subStringList = [];
    public Stack<SubContentItem> analyzeStack = new();
    public TextLayout textGenerator = new();
    public TextSettings generatorSetting;
    public float spacePixelWidth = 3;
    public float textPixelHeight = 18;
    public int showLineCounter;
    public float ellipsisWidth = 15;
    public bool auto_line = true;
    public XSpriteAtlasCacheLoader xSpriteAtlasCacheLoader = new();
    public VoidStringDelegate? onClickLink;

    readonly TextLayout ruler = new();
    readonly ScreenResizeHelper.OnScreenResize onResize;

    static UMultiImageText() => StaticState.StartsAs(() =>
    {
        imageDic.Clear();
        colorKeyValue.Clear();
    });

    public UMultiImageText(SceneObject owner)
    {
        this.owner = owner;
        onResize = OnScreenResize;
        textComponent = owner.GetComponent<UIText>();
        if (textComponent == null)
        {
            BaseLogger.Error(" UMultiImageText  textComponent is null!");
            return;
        }

        var rect = textComponent.UIRect;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new(0.5f), new(0.5f), new(0, 1));
        (textComponent.Alignment, textComponent.RichText) = (Alignment.BottomLeft, true);
        ScreenResizeHelper.AddCallback(onResize);
    }

    public Color Color
    {
        get => textComponent?.Color ?? Color.White;
        set => textComponent?.Color = value;
    }

    public int fontSize
    {
        get => textComponent?.FontSize ?? 0;
        set => textComponent?.FontSize = value;
    }

    public FontStyle fontStyle
    {
        get => textComponent?.Style ?? FontStyle.Normal;
        set => textComponent?.Style = value;
    }

    /// <summary>The lines of the last layout.</summary>
    public int lineCount => textGenerator.LineCount;

    public float preferredWidth => textComponent?.PreferredWidth ?? 0;

    public float preferredHeight => textComponent?.PreferredHeight ?? 0;

    float PixelsPerUnit => textComponent?.PixelsPerUnit ?? 1;

    /// <summary>Enters a picture for an image code, unless one has that key already.</summary>
    public static void AddSpriteInfo(string name, Sprite sprite)
    {
        if (name != null && sprite != null)
            imageDic.TryAdd(name, sprite);
    }

    /// <summary>Fills the colour table: "C_S_P", "C_S_E" or a code such as "#R" or "#L".</summary>
    public static void SetColorValue(string key, string value)
    {
        if (key != null)
            colorKeyValue[key] = value ?? "";
    }

    public void setMsg(string message, float lineSpacing)
    {
        if (textComponent == null)
            return;
        textComponent.LineSpacing = lineSpacing;
        clearData();
        if (string.IsNullOrEmpty(message))
        {
            textComponent.Text = "";
            FitHeight();
            return;
        }

        Lay(message, lineSpacing, measuring: false);
        textComponent.Text = realShowContent;
        FitHeight();
        generatorSetting = textComponent.SettingsFor(textComponent.UIRect.Size);
        textGenerator = new();
        textGenerator.Generate(realShowContent, generatorSetting);
        PlaceImages();
        MakeLinkLines();
    }

    /// <summary>The size that the message would take, in units, with every image as its run and no picture made.</summary>
    public Vector2 calcSize(string message)
    {
        if (textComponent == null)
            return Vector2.Zero;
        clearData();
        if (!string.IsNullOrEmpty(message))
        {
            Lay(message, 0, measuring: true);
            textComponent.Text = realShowContent;
        }
        else
        {
            textComponent.Text = "";
        }

        FitHeight();
        return new(textComponent.PreferredWidth, textComponent.PreferredHeight);
    }

    public void RefreshText()
    {
        if (textComponent != null)
            setMsg(textComponent.Text, textComponent.LineSpacing);
    }

    /// <summary>Hides every picture and forgets the last layout; the message stays.</summary>
    public void clearData()
    {
        showLineCounter = 0;
        (realShowContent, currentLine) = ("", "");
        matchList.Clear();
        subStringList.Clear();
        analyzeStack.Clear();
        linkList.Clear();
        Hide(normalImageList);
        Hide(linkEventImageList);
    }

    public void OnDestroy()
    {
        onClickLink = null;
        ScreenResizeHelper.RemoveCallback(onResize);
    }

    public void SetNoAutoLine()
    {
        textComponent?.UIRect.Pivot = Vector2.Zero;
        auto_line = false;
    }

    public void setHorizontalWrapModeWrap() => textComponent?.Wraps = true;

    public void setAlignment(Alignment alignment) => textComponent?.Alignment = alignment;

    public void setAlpha(float alpha) => textComponent?.Color = Color with { A = alpha };

    public void setDefindLineCount(int count) => userLineCount = count;

    public void resetDefindLineCount() => userLineCount = 0;

    /// <summary>Hands a click on one of the link's underlines to <see cref="onClickLink"/>.</summary>
    public void OnClickLinkImg(SceneObject image)
    {
        foreach (var link in linkList)
        {
            if (link.imageList.Contains(image))
            {
                onClickLink?.Invoke(link.linkString, image);
                return;
            }
        }
    }

    void OnScreenResize()
    {
        if (textComponent != null && content != null)
            setMsg(content, textComponent.LineSpacing);
    }

    void Lay(string message, float lineSpacing, bool measuring)
    {
        TakeMeasures();
        content = backslashLink.Replace(message, "#L=$1#n$2#n");
        SplitContent(lineSpacing);
        AnalyzeContent(measuring);
        JoinShowContent();
    }

    void TakeMeasures()
    {
        var text = textComponent!;
        textShowWidth = text.UIRect.Size.X * PixelsPerUnit;
        if (textShowWidth < text.FontSize)
            textShowWidth = 160;
        textGenerator = new();
        generatorSetting = text.SettingsFor(text.UIRect.Size);
        ellipsisWidth = Width("...");
        textPixelHeight = TextLayout.PreferredHeight("|\n|", generatorSetting) / PixelsPerUnit / 2;
        spacePixelWidth = Width("|") / PixelsPerUnit;
    }

    /// <summary>Keeps the anchors, and takes the height that the text needs.</summary>
    void FitHeight()
    {
        var rect = textComponent!.UIRect;
        rect.Size = new(rect.Size.X, textComponent.PreferredHeight);
    }

    /// <summary>In pixels, on one line.</summary>
    float Width(string text) => TextLayout.PreferredWidth(text, generatorSetting);

    /// <summary>The glyph quads of the text when it is laid out alone.</summary>
    int Quads(string text)
    {
        ruler.Measure(text, generatorSetting);
        return ruler.GlyphCount;
    }

    static void Hide(List<ImageItem> pool)
    {
        for (var i = 0; i < pool.Count; i++)
        {
            pool[i].image.IfAlive()?.SetActive(false);
            pool[i] = pool[i] with { active = false };
        }
    }

    static string Unbracketed(string text) => text.Replace("[[", " ", StringComparison.Ordinal)
        .Replace("]]", " ", StringComparison.Ordinal).Replace("[\n[", "", StringComparison.Ordinal)
        .Replace("]\n]", "", StringComparison.Ordinal);

    static string Joined(List<SubContentItem> pieces)
    {
        var joined = new StringBuilder();
        foreach (var piece in pieces)
            joined.Append(piece.value);
        return joined.ToString();
    }
}
