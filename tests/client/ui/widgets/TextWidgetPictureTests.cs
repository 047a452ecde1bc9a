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
        .StandAloneBundle("ResLib/Shader/AllShader.assetbundle", TextShaders.Of(Repository.Content)),
        world: World.InWindow(Width, Height));

    World World => shelf.World;

    public void Dispose() => shelf.Dispose();

    [Fact]
    public void Buttons_titles_links_pictures_and_a_softly_cut_list_show_as_the_script_builds_them()
    {
        World.Finish(ShaderMgr.instance.InitShaders());
        Overlay("UIRoot", Box("list").Sized(620, 260).With<UIImage>().With<RectMask>()).Spawn();
        World.StartScripts(File.ReadAllText(Path.Combine(Repository.Root, "tests/client/ui/widgets/TextWidgetScene.js")));
        World.RunUntil(() => Run("globalThis.ready").AsBoolean());
        World.Step();
        Run("globalThis.softenList()");

        var shot = World.Screenshot("text-widgets");

        var chat = Scenes.Find("UIRoot/screen/chat")!.GetComponent<UMultiImageBehavior>()!.imageText!;
        Assert.Equal(3, chat.normalImageList.Count(image => image.active));
        Assert.Equal(["link_guild_0", "link_guild_1"], chat.linkList.Single().imageList.Select(line => line.Name));

        World.Click("UIRoot/screen/playButton/label");
        World.Click("UIRoot/screen/chat/link_guild_1");
        var rules = Scenes.Find("UIRoot/screen/rules")!.GetComponent<UIHyperlinkText>()!;
        foreach (var box in rules.hyperlinkInfoList.SelectMany(link => link.BoxList))
            World.Click(rules.Transform.PointToWorld(new(box.Center, 0)).XY());

        Assert.Equal(["playButton", "chat guild link_guild_1", "link rules the rules",
            "link shop visit the shop of the whole town", "link shop visit the shop of the whole town"],
            Run("globalThis.clicked.join('|')").AsString().Split('|'));
        Assert.True(shot.Count(new Color32(255, 248, 230, 255)) > 500);

        // The list's first and last lines lie across its edges, 40 and 300 pixels up, and fade out towards them.
        Assert.InRange(Brightest(shot, 292, 299), 0, 150);
        Assert.InRange(Brightest(shot, 41, 48), 0, 150);
        Assert.InRange(Brightest(shot, 160, 180), 240, 255);
    }

    static int Brightest(Screenshot shot, int fromY, int toY)
    {
        var brightest = 0;
        for (var y = fromY; y <= toY; y++)
        {
            for (var x = 60; x < 660; x++)
                brightest = Math.Max(brightest, shot[x, y].R);
        }

        return brightest;
    }
}
