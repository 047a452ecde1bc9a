namespace Tavi.Engine;

/// <summary>
/// Text in a UI. Its mesh has one quad for each visible glyph, as <see cref="TextLayout"/> describes. Lines break alike at every
/// window size; only the glyphs are painted anew, at the size at which they show.
/// </summary>
public class UIText : UIGraphic, ILayoutSized
{
    [Saved] string text = "";
    float builtPixelsPerUnit;
    int builtAtlas;
    (string Text, TextSettings Settings, float Size) measuredWidth, measuredHeight;

    public virtual string Text { get => text; set => Reshape(ref text, value ?? ""); }

    /// <summary>Null, or a font that has been unloaded, draws with <see cref="Font.Default"/>.</summary>
    [Saved]
    public Font? Font { get; set => Reshape(ref field, value); }

    [Saved]
    public int FontSize { get; set => Reshape(ref field, value); } = 28;

    [Saved]
    public FontStyle Style { get; set => Reshape(ref field, value); }

    [Saved]
    public Alignment Alignment { get; set => Restyle(ref field, value); }

    /// <summary>A factor on the font's own distance between lines.</summary>
    [Saved]
    public float LineSpacing { get; set => Reshape(ref field, value); } = 1;

    /// <summary>Whether <c>&lt;color&gt;</c> and <c>&lt;a&gt;</c> are tags rather than text.</summary>
    [Saved]
    public bool RichText { get; set => Reshape(ref field, value); } = true;

    [Saved]
    public bool Wraps { get; set => Reshape(ref field, value); } = true;

    /// <summary>Whether lines that do not fit the rectangle's height are left out.</summary>
    [Saved]
    public bool Truncates { get; set => Restyle(ref field, value); }

    /// <summary>
    /// Uses the largest size from <see cref="MinSize"/> to <see cref="MaxSize"/> at which all of the text fits.
    /// </summary>
    [Saved]
    public bool BestFit { get; set => Reshape(ref field, value); }

    [Saved]
    public int MinSize { get; set => Restyle(ref field, value); } = 10;

    [Saved]
    public int MaxSize { get; set => Reshape(ref field, value); } = 40;

    /// <summary>The layout that the mesh was last built from.</summary>
    public TextLayout Layout { get; } = new();

    /// <summary>The pixels, in which a layout answers, to one of the rectangle's units.</summary>
    public float PixelsPerUnit
    {
        get
        {
            if (RootCanvas is not { } canvas)
                return 1;

            // An object's own scale counts in coarse steps, so that a pulse or a press does not paint glyphs every frame.
            var zoom = Transform.ToWorld.Y.Length() / canvas.Transform.ToWorld.Y.Length();
            return canvas.ScaleFactor * zoom switch
            {
                > 1.2f => Math.Min(MathF.Ceiling((zoom * 2) - 0.01f) / 2, 4),
                < 0.3f => 0.25f,
                < 0.6f => 0.5f,
                _ => 1,
            };
        }
    }

    /// <summary>The width that it needs to break no line, in units.</summary>
    public float PreferredWidth => Measured(ref measuredWidth, Axis.X, 0);

    /// <summary>The height that it needs at the rectangle's width, in units.</summary>
    public float PreferredHeight => Measured(ref measuredHeight, Axis.Y, UIRect.Rect.Width);

    public override Texture MainTexture => GlyphAtlas.Texture;

    /// <summary>An input field's caret or selection, in local space; drawn behind the glyphs.</summary>
    internal (Rect Area, Color Color)? Highlight { get; set; }

    internal override bool SnapsToPixels => true;

    private protected override bool IsOutdated => builtAtlas != GlyphAtlas.Generation || builtPixelsPerUnit != PixelsPerUnit;

    /// <summary>This text's settings, for a rectangle of that size around its pivot.</summary>
    public TextSettings SettingsFor(Vector2 size) => new()
    {
        Font = Font.IfAlive(),
        Size = FontSize,
        Style = Style,
        Color = Color,
        Alignment = Alignment,
        LineSpacing = LineSpacing,
        RichText = RichText,
        Wraps = Wraps,
        Truncates = Truncates,
        BestFit = BestFit ? (MinSize, MaxSize) : null,
        Area = new(-UIRect.Pivot * size, size),
        PixelsPerUnit = PixelsPerUnit,
    };

    LayoutSize ILayoutSized.Measure(Axis axis) => new(0, axis == Axis.X ? PreferredWidth : PreferredHeight, 0);

    protected override void BuildMesh(MeshBuilder mesh)
    {
        Layout.Generate(Text, SettingsFor(UIRect.Size));
        AddGlyphs(mesh, Layout);
    }

    /// <summary>Adds the quads of a layout that was made with this text's <see cref="PixelsPerUnit"/>.</summary>
    protected void AddGlyphs(MeshBuilder mesh, TextLayout layout)
    {
        var first = mesh.Vertices.Length;
        var glyphs = layout.Vertices;
        for (var i = 0; i < glyphs.Length; i += 4)
            mesh.AddQuad(glyphs[i], glyphs[i + 1], glyphs[i + 2], glyphs[i + 3]);
        var unitsPerPixel = 1 / PixelsPerUnit;
        foreach (ref var vertex in mesh.Vertices[first..])
            vertex.Position *= unitsPerPixel;
    }

    internal override void Draw(DrawList list, in Matrix4x4 toWorld, float alpha, Rect? clip)
    {
        if (Highlight is var (area, color))
            list.AddQuad(new(null, null, color with { A = color.A * alpha }, Clip: clip), toWorld, area, Rect.Unit);
        base.Draw(list, toWorld, alpha, clip);
    }

    private protected override void BeforeRebuild() => (builtAtlas, builtPixelsPerUnit) = (GlyphAtlas.Generation, PixelsPerUnit);

    float Measured(ref (string Text, TextSettings Settings, float Size) last, Axis axis, float width)
    {
        var (now, settings) = (Text, SettingsFor(new(width, 0)) with { PixelsPerUnit = 1 });
        if (last.Text == now && last.Settings == settings)
            return last.Size;
        var size = axis == Axis.X ? TextLayout.PreferredWidth(now, settings) : TextLayout.PreferredHeight(now, settings);
        last = (now, settings, size);
        return size;
    }
}
