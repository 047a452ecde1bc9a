namespace Lumo.Localization;

/// <summary>
/// A text that takes its translation and the language's font once, when it is created. Text set by code wins over the
/// translation, before creation too. With <see cref="autoFit"/> and best fit on, it takes the largest size at which nothing
/// of the text is cut off.
/// </summary>
public class LocalizedText : UIText
{
    /// <summary>Code has set the text, which localization then leaves alone.</summary>
    public bool isChanged;

    [Saved] string m_Key = "";
    [Saved] string m_FontKey = "";
    [Saved] bool m_autoFit;

    /// <summary>The translation term; "" translates nothing.</summary>
    public string key { get => m_Key; set => m_Key = value ?? ""; }

    /// <summary>The name of the loaded font to use; "" means the name of the font that it has.</summary>
    public string fontKey { get => m_FontKey; set => m_FontKey = value ?? ""; }

    public bool autoFit
    {
        get => m_autoFit;
        set
        {
            m_autoFit = value;
            MarkMeshDirty();
        }
    }

    /// <summary>The lines of the last text built with <see cref="autoFit"/>.</summary>
    public int VisibleLines { get; set; }

    /// <summary>Setting it marks the text as changed by code.</summary>
    public override string Text
    {
        get => base.Text;
        set
        {
            base.Text = value;
            isChanged = true;
        }
    }

    public void SetText(string value) => Text = value;

    public void DoLocalize()
    {
        if (LocalizationManager.SkipLocalized)
            return;
        Font = LocalizationManager.GetFont(m_FontKey != "" ? m_FontKey : Font?.Name);
        if (!isChanged && m_Key != "")
            base.Text = LocalizationManager.GetTranslation(m_Key);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        DoLocalize();
    }

    protected override void BuildMesh(MeshBuilder mesh)
    {
        if (!m_autoFit || !BestFit)
        {
            base.BuildMesh(mesh);
            return;
        }

        var settings = SettingsFor(UIRect.Size) with { BestFit = null };
        Layout.Generate(Text, settings with { Size = LargestWhole(settings) });
        AddGlyphs(mesh, Layout);
        VisibleLines = Layout.LineCount;
    }

    /// <summary>From the largest size down, the first at which the whole text shows; else the smallest.</summary>
    int LargestWhole(in TextSettings settings)
    {
        var size = Math.Max(MaxSize, MinSize);
        for (; size > MinSize; size--)
        {
            // Measuring paints no glyph, so a search of many sizes leaves the glyph atlas alone.
            Layout.Measure(Text, settings with { Size = size });
            if (Layout.VisibleCharacters >= Text.Length)
                break;
        }

        return size;
    }
}
