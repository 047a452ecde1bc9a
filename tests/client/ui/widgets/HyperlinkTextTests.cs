/*
 * Checks UIHyperlinkText: how link markup becomes coloured glyphs, an underline and clickable
 * boxes, and how face tokens are reported and kept whole at a line end. Link shows one text, steps
 * the World so that its mesh is built, and returns the component. MeshTap on the same object
 * exposes the built vertices, six to a quad. The shared link colour and the click callback are
 * static, so each test that depends on one sets it first.
 */
using System.Text.RegularExpressions;
using UIExtra;
using static Lumo.Tests.TextWidgetTests;
using static Lumo.Tests.UIFixtures;

namespace Lumo.Tests;

public sealed class HyperlinkTextTests : IDisposable
{
    readonly World world = new(1000, 800);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// In the third row the colour covers only part of the link, and the link's inner text then
    /// becomes just that part, "the".
    /// </summary>
    [Theory]
    [InlineData("Go <a href=shop><color=#ff0000>to the shop</color></a> now", "to the shop", "#ff0000")]
    [InlineData("Go <a href=shop>to the shop</a> now", "to the shop", "")]
    [InlineData("Go <a href=shop>to <color=#ff0000>the</color> shop</a> now", "the", "#ff0000")]
    public void A_links_glyphs_and_underline_take_its_own_colour_or_else_the_shared_one(string markup, string inner, string color)
    {
        UIHyperlinkText.SetInnerTextColor("#00ff00");
        var expected = (Color32)(color == "" ? Green : Red);
        var text = Link(markup, 800);

        var link = Assert.Single(text.hyperlinkInfoList);
        Assert.Equal(("shop", inner, color), (link.RefValue, link.InnerValue, link.lineColor));
        // Indices count glyphs without spaces, and the end is exclusive. "Go" puts the start at 2,
        // and "to the shop" has 9 letters, so the end is 11.
        Assert.Equal((2, 2 + inner.Replace(" ", "", StringComparison.Ordinal).Length), (link.StartIndex, link.EndIndex));
        var stream = Find<MeshTap>("text").Stream;
        var glyphs = Regex.Replace(markup, "<[^>]*>| ", "").Length;
        // One quad per visible glyph plus one for the underline. The second row has 14 glyphs, so
        // 15 quads and 90 vertices.
        Assert.Equal(6 * (glyphs + 1), stream.Count);
        // Takes the first vertex of each quad, which leaves one colour per glyph and the
        // underline's colour last.
        var quadColors = stream.Where((_, i) => i % 6 == 0).Select(vertex => vertex.Color).ToList();
        Assert.Equal([.. Enumerable.Repeat(Color32.White, 2), .. Enumerable.Repeat(expected, link.EndIndex - 2)],
            quadColors[..link.EndIndex]);
        Assert.Equal(expected, quadColors[^1]);
    }

    [Fact]
    public void A_link_over_two_lines_has_two_rectangles_and_a_click_on_either_reports_the_same_link()
    {
        var clicks = new List<(string, string, Rect)>();
        UIHyperlinkText.RegisterClickCallback((target, inner, box) => clicks.Add((target, inner, box)));
        var text = Link("See <a href=rules>the rules of the game</a>", 200);
        var boxes = Assert.Single(text.hyperlinkInfoList).BoxList;
        Assert.Equal(2, boxes.Count);
        // Y points up, so the second line's box lies below the first. One unit of overlap is
        // allowed.
        Assert.True(boxes[1].Max.Y <= boxes[0].Min.Y + 1);

        world.Click(ScreenPoint(text, boxes[0].Center));
        world.Click(ScreenPoint(text, boxes[1].Center));
        // This point is 5 to the right of the first box and 10 above it, so the click must report
        // nothing.
        world.Click(ScreenPoint(text, boxes[0].Max + new Vector2(5, 10)));

        Assert.Equal([("rules", "the rules of the game", boxes[0]), ("rules", "the rules of the game", boxes[1])], clicks);
    }

    [Fact]
    public void Where_two_links_overlap_the_first_in_the_text_wins()
    {
        var clicks = new List<string>();
        UIHyperlinkText.RegisterClickCallback((target, _, _) => clicks.Add(target));
        var text = Link("x", 200);
        text.hyperlinkInfoList.Clear();
        // The first box covers 0 to 50 on both axes and the second -50 to 50. So (10, 10) lies in
        // both and (-10, -10) only in the second.
        text.hyperlinkInfoList.AddRange(
            new UIHyperlinkText.HyperlinkInfo { RefValue = "first", BoxList = [new(0, 0, 50, 50)] },
            new UIHyperlinkText.HyperlinkInfo { RefValue = "second", BoxList = [new(-50, -50, 100, 100)] });

        // Calls the handler directly, so only the search through the boxes is tested and not the
        // pointer's hit test.
        text.OnPointerClick(new() { Position = ScreenPoint(text, new(10, 10)) });
        text.OnPointerClick(new() { Position = ScreenPoint(text, new(-10, -10)) });

        Assert.Equal(["first", "second"], clicks);
    }

    [Fact]
    public void Face_tokens_are_reported_at_their_middle_and_again_from_the_cache_until_the_text_changes()
    {
        var reports = new List<(string, Vector2)>();
        var text = Link("ab [smile] cd", 800);
        text.SetFaceImgRegex(@"\[[a-z]+\]");
        text.SetWxImageLoadFunc((token, at) => reports.Add((token, at)));

        // Two forced rebuilds with the same text must each report the token, at the same place.
        text.MarkMeshDirty();
        world.Step();
        text.MarkMeshDirty();
        world.Step();
        var stream = Find<MeshTap>("text").Stream;
        // Spaces have no quads, so "[" is glyph 2 and "]" is glyph 8. The token's middle lies
        // halfway between the centres of its brackets.
        var middle = (Centre(stream, 2) + Centre(stream, 8)) / 2;
        Assert.Equal([("[smile]", middle), ("[smile]", middle)], reports);

        text.SetFaceImgRegex("");
        text.MarkMeshDirty();
        world.Step();
        Assert.Equal(2, reports.Count);
        Assert.Equal("ab [smile]", text.PreprocessEmojiText("ab [smile]"));

        // Vertices 0 and 2 of a quad's six are opposite corners, so their average is the centre.
        static Vector2 Centre(List<Vertex> stream, int glyph) =>
            (stream[6 * glyph].Position.XY() + stream[(6 * glyph) + 2].Position.XY()) / 2;
    }

    /// <summary>
    /// At font size 28 and width 200 the first text fits and stays as it is. In the second, the
    /// break goes in front of the token, which would otherwise be cut in two.
    /// </summary>
    [Theory]
    [InlineData("aaaa [smile]", "aaaa [smile]")]
    [InlineData("aaaaaaaa[smile] b", "aaaaaaaa\n[smile] b")]
    public void A_token_that_the_line_end_would_split_is_moved_to_the_next_line(string text, string expected)
    {
        var label = Link("", 200);
        label.SetFaceImgRegex(@"\[[a-z]+\]");

        Assert.Equal(expected, label.PreprocessEmojiText(text));
    }

    UIHyperlinkText Link(string markup, float width)
    {
        Show(Box("text").Sized(width, 100).With<UIHyperlinkText>(text => (text.Text, text.FontSize) = (markup, 28))
            .With<MeshTap>());
        // The link list and the tapped vertices are filled when the mesh is built, so this step
        // must come before a test reads them.
        world.Step();
        return Find<UIHyperlinkText>("text");
    }

    /// <summary>
    /// The world position is used as a screen position, which holds as long as the canvas maps one
    /// unit to one pixel.
    /// </summary>
    static Vector2 ScreenPoint(UIHyperlinkText text, Vector2 local) => text.Transform.PointToWorld(new(local, 0)).XY();
}
