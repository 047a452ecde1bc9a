/*
 * Tests how UMultiImageText turns a marked-up message into shown text, pictures and links. Chat
 * builds a label, and setMsg fills realShowContent, normalImageList and linkList, which the tests
 * compare. Pictures and tag colours are registered through static calls, so a test makes those it
 * needs before it sets a message. The click tests go through UMultiImageBehavior and a stepped
 * world, and the random test also drives UIHyperlinkText.
 */
using UIExtra;
using static Lumo.Tests.UIFixtures;

namespace Lumo.Tests;

public sealed class RichTextTests : IDisposable
{
    readonly World world = new(1000, 800);

    public void Dispose() => world.Dispose();

    [Fact]
    public void An_image_code_shows_as_transparent_bars_with_its_picture_centred_over_them()
    {
        UMultiImageText.AddSpriteInfo("12", Swatch(Red, 64, 32));
        var text = Chat();

        text.setMsg("Hi #12#n!", 1);

        // The picture is scaled to the text's height, and its width is then covered by whole bars,
        // rounded up. With a text height of 24 and a bar 7 wide, the 64 by 32 picture becomes 48
        // wide and takes 7 bars, since 48 / 7 is 6.9.
        var bars = new string('|', (int)Math.Ceiling(text.textPixelHeight / 32 * 64 / text.spacePixelWidth));
        Assert.Equal("Hi " + UMultiImageText.COLOR_ALPHA + bars + "</color>!", text.realShowContent);
        var image = Assert.Single(text.normalImageList);
        // The start counts glyph quads, and neither a blank nor a tag has one: H is 0, i is 1 and
        // the first bar is 2.
        Assert.Equal(("img_12_2", 2, bars.Length), (image.image.Name, image.start, image.lenght));
        var v = text.textGenerator.Vertices;
        var ppu = text.textComponent!.PixelsPerUnit;
        // Quad 2 begins at vertex 8, with four vertices to a quad. The centre lies half the bars'
        // total width right of that quad's left edge, and midway between its vertices 8 and 11.
        // The generator's positions are divided by the pixels per unit to match the transform.
        AssertNear(new Vector2((v[8].Position.X / ppu) + (text.spacePixelWidth * bars.Length / 2),
            (v[8].Position.Y + v[11].Position.Y) / ppu / 2), image.image.Transform.LocalPosition.XY());
        Assert.Equal(new Vector2(text.textPixelHeight * 2, text.textPixelHeight), ((UIRect)image.image.Transform).Size);
    }

    /// <summary>
    /// A doubled # gives one plain #, and inside a link's payload it stops the link from being
    /// read. Codes that are unknown or have no registered picture stay as typed. A colour around
    /// nothing leaves no tags, one left open at the end of the text is closed, and a link's words
    /// get a blank on each side.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("a##b and ####", "a#b and ##")]
    [InlineData("one#rtwo\nthree", "one\ntwo\nthree")]
    [InlineData("#n and #99#n and #123 and #Q", "#n and #99#n and #123 and #Q")]
    [InlineData("#Rred#n text", "<color=#ff0000>red</color> text")]
    [InlineData("#R#nleft", "left")]
    [InlineData("#RA", "<color=#ff0000>A</color>")]
    [InlineData("<color=#00ff00>green</color> plain", "<color=#00ff00>green</color> plain")]
    [InlineData("#L=shop#nbuy#n!", "<color=#0000ff> buy </color>!")]
    [InlineData("\\<a=shop>buy</a>!", "<color=#0000ff> buy </color>!")]
    [InlineData("#L=sh##op#nbuy#n", "#L=sh#op#nbuy#n")]
    [InlineData("#Rred#12#n#n", "<color=#ff0000>red<color='#ffffff00'>||||")]
    public void Markup_becomes_text_with_colour_tags_from_the_owners_table(string message, string shown)
    {
        UMultiImageText.AddSpriteInfo("12", Swatch(Red, 64, 32));
        // A colour tag is put together from table entries: C_S_P, the code's value, then C_S_E,
        // which for #R gives <color=#ff0000>.
        foreach (var (key, value) in new[] { ("C_S_P", "<color="), ("C_S_E", ">"), ("#R", "#ff0000"), ("#L", "#0000ff") })
            UMultiImageText.SetColorValue(key, value);
        // Wide enough that no automatic break gets into the expected strings.
        var text = Chat(width: 900);

        text.setMsg(message, 1);

        var bars = new string('|', (int)Math.Ceiling(text.textPixelHeight / 32 * 64 / text.spacePixelWidth));
        // Four bars in a case stand for however many the picture needs, as that number depends on
        // the font's measures.
        Assert.Equal(shown.Replace("||||", bars, StringComparison.Ordinal), text.realShowContent);
        Assert.Equal(text.realShowContent, text.textComponent!.Text);
    }

    [Fact]
    public void Without_a_colour_table_codes_and_links_show_as_their_text()
    {
        var text = Chat(width: 900);

        text.setMsg("#Rred#n #L=shop#nbuy#n", 1);

        Assert.Equal("#Rred#n #L=shop#nbuy#n", text.realShowContent);
        Assert.Empty(text.linkList);
    }

    /// <summary>
    /// Zero sets no limit. With 2, the first break is kept, and the second, which would begin a
    /// third line, is dropped with what follows it. With -1 only the breaks go and the words stay.
    /// </summary>
    [Theory]
    [InlineData(0, "one\ntwo\nthree")]
    [InlineData(2, "one\ntwo")]
    [InlineData(-1, "onetwothree")]
    public void A_line_limit_drops_the_break_that_would_pass_it_and_the_rest(int limit, string shown)
    {
        var text = Chat(width: 900);
        text.setDefindLineCount(limit);

        text.setMsg("one#rtwo#rthree", 1);

        Assert.Equal(shown, text.realShowContent);
    }

    [Fact]
    public void A_long_text_breaks_at_the_width_and_with_a_limit_of_one_line_ends_in_an_ellipsis()
    {
        var message = string.Concat(Enumerable.Repeat("word ", 40));
        var text = Chat(width: 300);

        text.setMsg(message, 1);
        var lines = text.realShowContent.Split('\n');
        Assert.True(lines.Length > 3);
        // The blank at which a line was broken stays at its end, so it is trimmed before
        // measuring. One percent is allowed for differences in measuring.
        Assert.All(lines, line => Assert.True(TextLayout.PreferredWidth(line.TrimEnd(), text.generatorSetting) < 300 * 1.01f));
        // Breaking may only insert line breaks; taking them out must give the message back, blanks
        // included.
        Assert.Equal(message, text.realShowContent.Replace("\n", "", StringComparison.Ordinal));

        text.setDefindLineCount(1);
        // The message is set again so that it is laid out under the new limit.
        text.setMsg(message, 1);
        Assert.EndsWith("...", text.realShowContent, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', text.realShowContent);
        Assert.Equal(1, text.lineCount);
    }

    [Fact]
    public void A_text_element_wider_than_the_line_takes_a_line_of_its_own()
    {
        // A tab is as wide as four blanks, and is one text element.
        var text = Chat(width: 12, fontSize: 12);
        var wide = "\t";
        // Checks the premise: if a tab fitted in 12, the expected breaks would prove nothing about
        // elements that are too wide.
        Assert.True(TextLayout.PreferredWidth(wide, text.textComponent!.SettingsFor(new(12, 50))) > 12);

        text.setMsg("a" + wide + wide + "b", 1);

        // Each tab stands alone on its line, with no empty lines between and no endless search for
        // a place where it fits.
        Assert.Equal("a\n" + wide + "\n" + wide + "\nb", text.realShowContent);
    }

    [Fact]
    public void Without_automatic_breaks_text_stays_on_its_line_and_an_image_that_does_not_fit_moves_to_the_next()
    {
        UMultiImageText.AddSpriteInfo("7", Swatch(Red, 64, 32));
        var text = Chat(width: 200);
        text.SetNoAutoLine();

        text.setMsg("a very long line of text that does not fit #7#n", 1);

        // The break falls after the opening tag and before the first bar, so the bars stay
        // together on the line where the picture is drawn.
        Assert.StartsWith("a very long line of text that does not fit <color='#ffffff00'>\n|", text.realShowContent,
            StringComparison.Ordinal);
    }

    [Fact]
    public void Each_line_of_a_link_gets_an_underline_that_reports_a_click_with_the_payload()
    {
        foreach (var (key, value) in new[] { ("C_S_P", "<color="), ("C_S_E", ">"), ("#L", "#00aaff") })
            UMultiImageText.SetColorValue(key, value);
        // At 260 wide the link's words do not fit on one line, which gives the two underlines
        // checked below.
        var behaviour = Show(Box("chat").Sized(260, 50).With<UIText>(label => label.FontSize = 24)
            .With<UMultiImageBehavior>()).Part<UMultiImageBehavior>("chat");
        behaviour.Init();
        var clicks = new List<string>();
        behaviour.AddLinkCallback((payload, image) => clicks.Add(payload + " " + image.Name));

        behaviour.setMsg("Visit #L=shop#nthe shop of the whole town#n today");
        world.Step();

        var text = behaviour.imageText!;
        var underlines = Assert.Single(text.linkList).imageList;
        // The name holds the payload and the line's index within the link, counted from 0.
        Assert.Equal(["link_shop_0", "link_shop_1"], underlines.Select(line => line.Name));
        Assert.All(underlines, line => Assert.Equal(text.textPixelHeight, ((UIRect)line.Transform).Size.Y, 3));
        // The underline takes the link's colour from the table: #00aaff is 0, 170, 255.
        Assert.All(underlines, line => Assert.Equal(new Color32(0, 170, 255, 255), (Color32)line.GetComponent<UIImage>()!.Color));
        world.Click("chat/link_shop_1");
        Assert.Equal(["shop link_shop_1"], clicks);

        behaviour.setMsg("plain");
        // A new message switches the old underlines off but keeps them, and the next link takes
        // the same objects again in the same order.
        Assert.All(underlines, line => Assert.False(line.IsActive));
        behaviour.setMsg("Visit #L=shop#nthe shop of the whole town#n today");
        Assert.Equal(underlines, text.linkList[0].imageList);
    }

    [Fact]
    public void A_click_on_an_inline_picture_reaches_the_button_that_holds_the_text()
    {
        UMultiImageText.AddSpriteInfo("12", Swatch(Red, 64, 32));
        var clicks = 0;
        var button = Show(Box("button", Box("chat").Sized(400, 50).With<UIText>(label => label.FontSize = 24)
                .With<UMultiImageBehavior>())
            .Sized(400, 50).With<UIImage>().With<UIButton>()).Part<UIButton>("button");
        button.Clicked.AddListener(() => clicks++);
        var behaviour = Find<UMultiImageBehavior>("screen/button/chat");
        behaviour.Init();

        behaviour.setMsg("Hi #12#n!");
        world.Step();
        var picture = Assert.Single(behaviour.imageText!.normalImageList).image;
        // The click goes to a point on the screen and not to a named object, so whatever lies on
        // top there, the picture included, has to let it through to the button.
        world.Click(Pointing.PointOf(picture));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Measuring_counts_images_as_their_bars_and_links_as_their_text_with_a_blank_on_each_side()
    {
        UMultiImageText.AddSpriteInfo("12", Swatch(Red, 64, 32));
        var text = Chat(width: 900);

        // Measuring overwrites realShowContent and the label's text, but makes no picture objects
        // and leaves out the colour tags.
        var size = text.calcSize("Hi #12#n #L=shop#nbuy#n");

        var bars = new string('|', (int)Math.Ceiling(text.textPixelHeight / 32 * 64 / text.spacePixelWidth));
        // Two blanks stand before the word: the message's own and the one the link adds.
        Assert.Equal("Hi " + bars + "  buy ", text.realShowContent);
        Assert.Equal(new Vector2(text.textComponent!.PreferredWidth, text.textComponent.PreferredHeight), size);
        Assert.Empty(text.normalImageList);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_markup_at_random_widths_never_fails_either_rich_text(int seed)
    {
        // A fixed seed makes a failing message and width come back on the next run.
        var random = new Random(seed);
        UMultiImageText.AddSpriteInfo("12", Swatch(Red, 64, 32));
        foreach (var (key, value) in new[] { ("C_S_P", "<color="), ("C_S_E", ">"), ("#R", "#ff0000"), ("#L", "#0000ff") })
            UMultiImageText.SetColorValue(key, value);
        var chat = Chat();
        var link = Show(Box("link").Sized(300, 100).With<UIHyperlinkText>()).Part<UIHyperlinkText>("link");
        link.SetFaceImgRegex(@"\[[a-z]+\]");
        link.SetWxImageLoadFunc((_, _) => { });
        // Besides whole codes, the pieces hold tags without a partner, half of a surrogate pair
        // and a lone combining accent, so that cuts can fall inside a character or a tag.
        string[] parts = ["#n", "#r", "\n", "##", "#12#n", "#123", "#R", "#RA", "#L=", "\\<a=x>", "</a>", "<a href=p>", "<color=",
            "<color=#ff0000>", "</color>", "[smile]", "😀", "\ud83d", "é", "\u0301", " ", "word", "ab", "中文", "#", "=", ">", "<"];

        // No text is compared; an exception from one of the calls is what fails the test.
        for (var round = 0; round < 40; round++)
        {
            var message = string.Concat(Enumerable.Range(0, random.Next(1, 60)).Select(_ => parts[random.Next(parts.Length)]));
            // Rounds 0, 10, 20 and 30 add one unbroken word of 3000 letters and 500 links that are
            // never closed, to strain the line breaking and the nesting.
            if (round % 10 == 0)
                message += new string('w', 3000) + string.Concat(Enumerable.Repeat("#L=a#n", 500));
            // Next leaves out its upper bound: widths run from -20 to 599, so zero and negative
            // ones occur, and line limits run from -1 to 3.
            chat.textComponent!.UIRect.Size = new(random.Next(-20, 600), 50);
            chat.setDefindLineCount(random.Next(-1, 4));
            if (round % 7 == 3)
                chat.SetNoAutoLine();

            chat.setMsg(message, random.Next(0, 3));
            chat.calcSize(message);
            link.UIRect.Size = new(random.Next(-20, 600), 100);
            link.Text = message.Replace("#L=", "<a href=x>", StringComparison.Ordinal);
            link.PreprocessEmojiText(link.Text);
            world.Step();
        }

        world.TakeErrors();
    }

    /// <summary>
    /// Init has to run before imageText is read. The label stays in the shown scene, so a test can
    /// resize it through textComponent.
    /// </summary>
    static UMultiImageText Chat(float width = 400, int fontSize = 24)
    {
        var behaviour = Show(Box("chat").Sized(width, 50).With<UIText>(label => label.FontSize = fontSize)
            .With<UMultiImageBehavior>()).Part<UMultiImageBehavior>("chat");
        behaviour.Init();
        return behaviour.imageText!;
    }
}
