/*
 * Checks text layout by generating variations of the roomy settings and then counting, grouping or
 * measuring the quads and character boxes that come out. Line widths are taken from PreferredWidth
 * instead of fixed numbers, so they follow the font in use. The last test draws UI texts and reads
 * the glyph texture back through InkOf, to see whether quads still point at ink.
 */
using static Lumo.Tests.UIFixtures;

namespace Lumo.Tests;

public sealed class TextLayoutTests : IDisposable
{
    /// <summary>
    /// The top left corner of the area is the origin and y points up, so lines run down into
    /// negative y. Tests vary it by with, which leaves this shared copy alone.
    /// </summary>
    static readonly TextSettings roomy = new() { Size = 20, Area = new(0, -1000, 1000, 1000) };

    readonly World world = new();
    readonly TextLayout layout = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// White space and recognised tags give no quad, not even a stray end tag or an unreadable
    /// colour. An unknown tag or one left open is shown as text, so the last row has 3 + 3 + 10 =
    /// 16. An emoji of two chars is one glyph, and a fully transparent glyph keeps its quad.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("a b\tc\n\u3000d\r\n", 4)]
    [InlineData("<color=#f00>a</color><a href=x>b</a><color='#ffffff00'>|</color>", 3)]
    [InlineData("你😀\U0010fffd", 3)]
    [InlineData("</color>a<color=nonsense>b", 2)]
    [InlineData("1<2 <b> <color=red", 16)]
    public void Each_visible_glyph_gives_one_quad_and_nothing_else_does(string text, int quads)
    {
        layout.Generate(text, roomy);

        Assert.Equal(4 * quads, layout.Vertices.Length);
        // Both counts are in chars, hidden tags included; the extra entry is the place after the
        // last char.
        Assert.Equal((text.Length, text.Length + 1), (layout.VisibleCharacters, layout.Characters.Length));
    }

    [Fact]
    public void Quads_run_in_text_order_from_their_top_left_corner_clockwise_in_the_tags_colours()
    {
        layout.Generate("H<color=#f00>H<color=#00ff0080>H</color>H</color>H", roomy with { Color = new(0, 0, 1, 0.5f) });
        var quads = layout.Vertices.ToArray().Chunk(4).ToArray();

        Assert.All(quads, quad =>
        {
            var (a, b, c, d) = (quad[0].Position, quad[1].Position, quad[2].Position, quad[3].Position);
            Assert.True(a.X < b.X && b.Y > c.Y && (a.Y, b.X, c.Y, d.X) == (b.Y, c.X, d.Y, a.X));
        });
        Assert.Equal(quads.OrderBy(quad => quad[0].Position.X), quads);
        // A tag replaces the colour, but its alpha is multiplied by that of the settings: 0x80
        // times 0.5 gives 64. An end tag returns to the colour around it.
        Color32 outer = new(0, 0, 255, 128), red = new(255, 0, 0, 128);
        Assert.Equal([outer, red, new(0, 255, 0, 64), red, outer], quads.Select(quad => quad[0].Color));
    }

    /// <summary>
    /// The second text sets the width, and bars part the expected lines. A space may hang over the
    /// edge, a word longer than a line is cut, a comma does not begin a line, so 三 moves down with
    /// it, and a line takes one letter however narrow it is.
    /// </summary>
    [Theory]
    [InlineData("one two three", "one two", "one two |three")]
    [InlineData("well-known", "well-kn", "well-|known")]
    [InlineData("a nnnnnnn", "nnn", "a |nnn|nnn|n")]
    [InlineData("一二三四五", "一二", "一二|三四|五")]
    [InlineData("一二三，四（五）", "一二三", "一二|三，四|（五）")]
    [InlineData("用Lumo玩", "用Lum", "用|Lumo|玩")]
    [InlineData("ab\n\nc\n", "", "a|b\n|\n|c\n")]
    public void Lines_break_where_a_reader_expects(string text, string widthOf, string lines)
    {
        layout.Generate(text, roomy with { Area = roomy.Area with { Width = TextLayout.PreferredWidth(widthOf, roomy) } });

        // Characters of one line share their Y, and grouping keeps the order in which the lines
        // first appear.
        var found = text.Select((character, i) => (character, layout.Characters[i].Y))
            .GroupBy(pair => pair.Y, pair => pair.character);
        Assert.Equal(lines, string.Join('|', found.Select(line => string.Concat(line))));
    }

    [Theory]
    [InlineData(Alignment.TopLeft)]
    [InlineData(Alignment.Center)]
    [InlineData(Alignment.BottomRight)]
    public void The_block_sits_where_the_alignment_says_and_is_as_large_as_it_prefers(Alignment alignment)
    {
        var settings = roomy with { Alignment = alignment, LineSpacing = 2, PixelsPerUnit = 2 };

        layout.Generate("wide\nwide", settings);

        // Character 5 begins the second line and 3 is the last letter of the first, so their outer
        // corners span the block. It is one line plus a step of two lines high.
        var block = Rect.FromCorners(layout.Characters[5].Min, layout.Characters[3].Max);
        AssertNear(roomy.Area.PointAt(alignment.ToFraction()) * 2, block.PointAt(alignment.ToFraction()), 0.01f);
        AssertNear(new(TextLayout.PreferredWidth("wide\nwide", settings), TextLayout.PreferredHeight("wide\nwide", settings)),
            block.Size, 0.01f);
        Assert.Equal(3 * layout.Characters[0].Height, block.Height, 0.01f);
    }

    [Fact]
    public void Truncating_hides_whole_lines_and_best_fit_finds_the_last_size_that_hides_none()
    {
        const string Text = "many small words make a few lines";
        var tight = roomy with { Area = new(0, 0, 200, 100), Truncates = true };

        layout.Generate(Text, tight with { BestFit = (5, 80) });
        var best = layout.Size;
        Assert.Equal(Text.Length, layout.VisibleCharacters);

        // One size above the best fit, some line must drop out; otherwise the search stopped too
        // early.
        layout.Generate(Text, tight with { Size = best + 1 });
        Assert.InRange(layout.VisibleCharacters, 1, Text.Length - 1);
        Assert.Equal(4 * Text[..layout.VisibleCharacters].Count(char.IsLetter), layout.Vertices.Length);
    }

    [Fact]
    public void A_font_that_is_not_installed_falls_back_and_a_glyph_that_it_lacks_comes_from_another()
    {
        var missing = roomy with { Font = new Font { Name = "gone", Families = ["No Such Family"] }.ThroughBundle() };
        var mono = roomy with { Font = new() { Families = ["No Such Family", "DejaVu Sans Mono"] } };

        Assert.Equal(TextLayout.PreferredWidth("Wil", roomy), TextLayout.PreferredWidth("Wil", missing));
        Assert.Equal(TextLayout.PreferredWidth("WWW", mono), TextLayout.PreferredWidth("iii", mono));
        Assert.Equal(40, TextLayout.PreferredWidth("中文", mono), 0.1f);
    }

    [Fact]
    public void When_the_glyph_texture_is_rebuilt_older_texts_follow_and_it_does_not_grow_for_ever()
    {
        // The H is quad 0 and the last flood character quad 300. The rounds bring 9000 different
        // characters in all, so the texture must be rebuilt on the way and the UVs of the H must
        // follow.
        Show(Label("old", "H", 40), Label("flood", "").Sized(700, 1000));
        world.Step();
        var rebuilds = 0;
        Font.TextureRebuilt += font => rebuilds += font == Font.Default ? 1 : 0;

        for (var round = 0; round < 30; round++)
        {
            Find<UIText>("flood").Text = string.Concat(Enumerable.Range(0x4e00 + (round * 300), 300).Select(code => (char)code));
            world.Step();
            Assert.InRange(InkOf(300), 20, 700);
            Assert.InRange(InkOf(0), 200, 330);
        }

        Assert.InRange(rebuilds, 3, 30);
        Assert.InRange(Find<UIText>("old").MainTexture.Width, 512, 2048);
    }

    /// <summary>How many texels' worth of ink lie under a quad of the draw list.</summary>
    static int InkOf(int quad)
    {
        var texture = GameLoop.DrawList.Batches[0].Texture;
        // Vertex 3 is the bottom left corner and vertex 1 the top right, which gives the lower and
        // upper bounds.
        var (min, max) = (GameLoop.DrawList.Vertices[(4 * quad) + 3].Uv * texture.Size,
            GameLoop.DrawList.Vertices[(4 * quad) + 1].Uv * texture.Size);
        var sum = 0;
        for (var y = (int)min.Y; y < max.Y; y++)
        {
            for (var x = (int)min.X; x < max.X; x++)
                sum += texture.Pixels[(((y * texture.Width) + x) * 4) + 3];
        }

        return sum / 255;
    }
}
