/*
 * Draws a scripted screen of text widgets in a real window and checks it by pixels and by clicks.
 * The order matters: shaders first, then the canvas and list that the script looks up, then the
 * script, which sets globalThis.ready once its pictures have loaded and the chat message is set.
 * After one more step the list is softened and the screenshot taken, and only then are the widgets
 * clicked. The script gathers the clicks in globalThis.clicked, which the test reads back.
 */
using Jint;
using Tavi.AssetManagement;
using UIExtra;
using static Lumo.Tests.Scripts;

namespace Lumo.Tests;

/// <summary>The text widgets as a script builds them, drawn in a window.</summary>
public sealed class TextWidgetPictureTests : IDisposable
{
    const int Width = 720, Height = 1000;

    readonly Shelf shelf = new(pack => pack
        .Bundle("ResLib/UI/Atlas/Common.assetbundle", Repository.Content.Atlas("Common", "art/ui"))
        .Bundle("ResLib/UI/Atlas/Global_Common.assetbundle", Repository.Content.Atlas("Global_Common", "art/common"))
        .StandAloneBundle("ResLib/Shader/AllShader.assetbundle", Shaders.OutlinedText(Repository.Content)),
        world: World.InWindow(Width, Height));

    World World => shelf.World;

    public void Dispose() => shelf.Dispose();

    /// <summary>
    /// The percentage is the scale at which the canvas is drawn. At 60 the reference size is 1200
    /// by 1667, so the script's screen of 720 by 1000 covers 432 by 600 pixels of the window.
    /// </summary>
    [Theory]
    [InlineData(100)]
    [InlineData(60)]
    public void Buttons_titles_links_pictures_and_a_softly_cut_list_show_as_the_script_builds_them(int percent)
    {
        World.Finish(ShaderMgr.instance.InitShaders());
        Overlay("UIRoot", Box("list").Sized(620, 260).With<UIImage>().With<RectMask>())
            .With<CanvasScaler>(scaler => (scaler.ReferenceSize, scaler.Mode) = (new Vector2(Width, Height) * 100 / percent,
                ScreenMatch.Expand))
            .Spawn();
        World.StartScripts(File.ReadAllText(Path.Combine(Repository.Root, "tests/client/ui/widgets/TextWidgetScene.js")));
        World.RunUntil(() => Run("globalThis.ready").AsBoolean());
        // The outlines have to start before softenList can switch their materials, hence a step
        // between the two.
        World.Step();
        Run("globalThis.softenList()");

        var shot = World.Screenshot($"text-widgets-{percent}");

        var chat = Scenes.Find("UIRoot/screen/chat")!.GetComponent<UMultiImageBehavior>()!.imageText!;
        Assert.Equal(3, chat.normalImageList.Count(image => image.active));
        Assert.Equal(["link_guild_0", "link_guild_1"], chat.linkList.Single().imageList.Select(line => line.Name));

        World.Click("UIRoot/screen/playButton/label");
        World.Click("UIRoot/screen/chat/link_guild_1");
        var rules = Scenes.Find("UIRoot/screen/rules")!.GetComponent<UIHyperlinkText>()!;
        // A link has one box for each line it covers. The second link wraps, so its two boxes give
        // the two equal shop entries expected below.
        foreach (var box in rules.hyperlinkInfoList.SelectMany(link => link.BoxList))
            World.Click(rules.Transform.PointToWorld(new(box.Center, 0)).XY());

        Assert.Equal(["playButton", "chat guild link_guild_1", "link rules the rules",
            "link shop visit the shop of the whole town", "link shop visit the shop of the whole town"],
            Run("globalThis.clicked.join('|')").AsString().Split('|'));
        Assert.True(shot.Count(new Color32(255, 248, 230, 255)) > 500);

        // The list's first and last lines lie across its edges and fade out towards them; the middle line shows whole.
        var list = UIFixtures.OnScreen("UIRoot/screen/list");
        // The list is 260 high and its first line is centred 120 above the middle with a height of
        // 60, so it spans 90 to 150 and crosses the edge at 130. In the middle, 240 or more can
        // only come from the cream letters, as the outline's red is 0.84 of 255, about 214.
        Assert.InRange(Brightest(shot, list, list.Max.Y - 8, list.Max.Y - 1), 0, 150);
        Assert.InRange(Brightest(shot, list, list.Min.Y + 1, list.Min.Y + 8), 0, 150);
        Assert.InRange(Brightest(shot, list, list.Center.Y - 6, list.Center.Y + 6), 240, 255);
    }

    /// <summary>
    /// Looks at the red channel only, over the list's full width. Both end rows are included, after
    /// their fractions are cut off.
    /// </summary>
    static int Brightest(Screenshot shot, Rect list, float fromY, float toY)
    {
        var brightest = 0;
        for (var y = (int)fromY; y <= (int)toY; y++)
        {
            for (var x = (int)list.X; x < (int)list.Max.X; x++)
                brightest = Math.Max(brightest, shot[x, y].R);
        }

        return brightest;
    }
}
