/*
 * Tests the way from source files to a finished release: SVGs become atlases, scripts are parsed,
 * objects go into bundles, and bundles into the lists and files of a release. Each test has its
 * own world with a scratch folder, where a content folder and an overlay folder feed one Sources.
 * The constructor writes a single picture, and a test adds its own files before it asks the
 * sources for anything. Faulty content must be refused with an InvalidDataException that says
 * where the fault is.
 */
using System.Text.Json;

namespace Lumo.Tests;

public sealed class PackerTests : IDisposable
{
    readonly World world = new();
    readonly Sources sources;

    public PackerTests()
    {
        sources = new(world.Files.PathOf("content"), world.Files.PathOf("overlay"));
        // This 10 x 10 picture is the "dot" that later tests look up or replace.
        world.Files.Write("content/art/dot.svg", SvgText(10, 10, "<rect width='10' height='10' fill='red'/>"));
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Both sides are full builds from the repository, so any output that depends on time, chance
    /// or unordered collections would differ.
    /// </summary>
    [Fact]
    public void The_games_content_packs_to_the_same_bytes_each_time() =>
        Assert.Equal(GameContent.Build(Repository.Content).Finish(), GameContent.Build(Repository.Content).Finish());

    [Fact]
    public void A_content_pack_is_served_and_not_installed_and_each_pack_has_its_list()
    {
        var files = new Dictionary<string, byte[]>
        {
            ["Base/x.bin"] = [1],
            ["Packs/one/a.bin"] = [2, 2],
            ["Packs/two/b.bin"] = [3],
        };
        // A pack is a path prefix with a number; files under no prefix, such as Base/x.bin, belong
        // to the base.
        var packs = new Dictionary<string, int> { ["Packs/one/"] = 1, ["Packs/two/"] = 2 };

        var release = new Release(files, [], new(), "https://cdn.example", revision: 4, packs);

        // Shortens a list for comparison: a row keeps its first and fifth columns, the path and
        // the number this test checks, while a line starting with # stays whole. A row of fewer
        // than five columns throws.
        static string[] Lines(byte[] list, string name) =>
            Bundle.Open(list)!.Load<TextAsset>(name)!.Text.Split('\n').Select(line => line.Split(',')[0] + (line.StartsWith('#')
                ? line[line.IndexOf(',', StringComparison.Ordinal)..] : "," + line.Split(',')[4])).ToArray();
        var (one, two) = (Release.PackListPath(1), Release.PackListPath(2));
        Assert.Equal("themepark/slg/GameVersion_1.assetbundle", one);
        // The served list names every file. Those of a pack carry the pack's number followed by a
        // 2, so 12 and 22, and the rest carry 1. Revision 4 is written as gameVersionNum:3.
        Assert.Equal(
            ["Base/x.bin,1", "Packs/one/a.bin,12", "Packs/two/b.bin,22", $"{one},1", $"{two},1", "#config,gameVersionNum:3"],
            Lines(release.Cdn[DriverCommPaths.GameVersionFilePath], "GameVersion"));
        // The installed main list leaves out the files of both packs but still names the two pack
        // lists.
        Assert.Equal(["Base/x.bin,1", $"{one},1", $"{two},1", "#config,gameVersionNum:3"],
            Lines(release.App[DriverCommPaths.GameVersionFilePath], "GameVersion"));
        // The pack lists build on each other: the first marks its own file 1 and leaves the second
        // pack's at 22, and the second marks both 1.
        Assert.Equal(["Base/x.bin,1", "Packs/one/a.bin,1", "Packs/two/b.bin,22", "#config,gameVersionNum:3"],
            Lines(release.App[one], "GameVersion_1"));
        Assert.Equal(["Base/x.bin,1", "Packs/one/a.bin,1", "Packs/two/b.bin,1", "#config,gameVersionNum:3"],
            Lines(release.App[two], "GameVersion_2"));
        // The pack's file is absent from the installed files, while the served copy keeps its
        // bytes.
        Assert.False(release.App.ContainsKey("Packs/one/a.bin"));
        Assert.Equal([2, 2], release.Cdn["Packs/one/a.bin"]);
    }

    [Fact]
    public void An_atlas_spills_onto_further_pages_and_each_sprite_finds_its_own_picture_and_measures()
    {
        for (var i = 0; i < 6; i++)
        {
            // The upper half is a grey whose green channel is 16 times i, for instance 48 for
            // #303030, and the lower half is pure green. The upper shade thus tells which of the
            // six pictures a texel came from.
            var shapes =
                $"<rect width='600' height='500' fill='#{i}0{i}0{i}0'/><rect y='250' width='600' height='250' fill='#0f0'/>";
            world.Files.Write($"content/art/big/{i}.svg",
                SvgText(600, 500, shapes, "data-pivot='0.5 0' data-border='1 2 3 4' data-pixels-per-unit='50'"));
        }

        // The atlas is read back through a bundle, so the pages and measures checked below have
        // also survived saving and loading.
        var atlas = sources.Atlas("Art", "art/big", density: 1.5f).ThroughBundle();

        Assert.Equal(2, atlas.Sprites.Select(sprite => sprite!.Texture).Distinct().Count());
        for (var i = 0; i < 6; i++)
        {
            var sprite = atlas.Get($"{i}");
            // Pixels hold four bytes each, row after row, and the second byte is green.
            int GreenAt(Vector2 texel) =>
                sprite.Texture!.Pixels[(4 * (((int)texel.Y * sprite.Texture.Width) + (int)texel.X)) + 1];
            // At 50 pixels to the unit, 600 x 500 becomes 12 x 10 units, and the pivot at the
            // middle of the bottom edge puts the left side at -6. The density of 1.5 changes the
            // texels, not these measures.
            Assert.Equal((new Rect(-6, 0, 12, 10), new Insets(1, 2, 3, 4)), (sprite.Extent, sprite.Border));
            // The samples lie one texel beyond opposite corners of the region, where the sprite's
            // own edge colours must continue; a neighbour's colour there would bleed in when the
            // sprite is filtered. The region's lower corner shows the SVG's lower half.
            Assert.Equal((255, 16 * i), (GreenAt(sprite.Region.Min - Vector2.One), GreenAt(sprite.Region.Max + Vector2.One)));
        }
    }

    [Fact]
    public void Overlay_files_replace_or_join_those_of_the_content()
    {
        world.Files.Write("content/art/kept.svg", SvgText(1, 1, ""));
        world.Files.Write("overlay/art/dot.svg", SvgText(20, 20, ""));
        world.Files.Write("overlay/art/added.svg", SvgText(3, 3, ""));

        var sprites = sources.Atlas("Art", "art").Sprites;

        // The dot is 20 wide, not 10, so the overlay's file won; the others come through from
        // whichever folder has them, in name order.
        Assert.Equal([("added", 3f), ("dot", 20f), ("kept", 1f)], sprites.Select(sprite => (sprite!.Name, sprite.Size.X)));
    }

    [Fact]
    public void The_dependency_map_follows_the_references_and_an_old_pack_leaves_nothing_behind()
    {
        var atlas = sources.Atlas("Art", "art");
        // The loose material is put in no bundle by itself, although both unit and level use it,
        // so it must not create a dependency between them.
        var (unit, loose) = (Picture("unit", atlas.Get("dot")), new Material(null));
        // Written before the release, so that WriteTo has an old bundle to clear away.
        var stale = world.Files.Write("app/stale.assetbundle", "old");

        var pack = new Pack().Bundle("art", atlas).Bundle("unit", unit.Set<SpriteDraw>(draw => draw.Material = loose))
            .Bundle("level", Node("level").With<Joystick>(stick => stick.Driven = unit.Transform)
                .With<MeshDraw>(draw => draw.Material = loose));
        new Release(pack.Finish(), [], []).WriteTo(world.Files.Root);

        var map = Bundle.Open(Path.Combine(App.PackagedFolder, Pack.DependencyMapPath))!.Load<TextAsset>("dependencies")!;
        // Only direct references count: level points at unit's transform and lists unit, but not
        // art, which it reaches only through unit.
        Assert.Equal(new() { ["art"] = [], ["unit"] = ["art"], ["level"] = ["unit"] },
            JsonSerializer.Deserialize<Dictionary<string, string[]>>(map.Text));
        Assert.False(File.Exists(stale));
    }

    /// <summary>
    /// In the last case the imported other.js is never written, yet the script passes: scripts are
    /// parsed here, and their imports are not followed.
    /// </summary>
    [Theory]
    [InlineData("export function start() {\n  console.log('a'\n", "scripts/Entry/Entry.js, line 3, column 1: Unexpected end of input")]
    [InlineData("const a = 1;\nconst a = 2;\n", "scripts/Entry/Entry.js, line 2, column 7: ")]
    [InlineData("import x from './other.js';\nexport default x;\n", null)]
    public void A_script_that_cannot_be_parsed_is_refused_by_its_file_and_line(string script, string? message)
    {
        world.Files.Write("overlay/scripts/Entry/Entry.js", script);

        var failure = Record.Exception(() => sources.ScriptFilePack("scripts", "scripts"));

        // Comparing only the start pins down file, line and column, and leaves the rest of the
        // parser's wording open in the second case.
        if (message == null)
            Assert.Null(failure);
        else
            Assert.StartsWith(message, Assert.IsType<InvalidDataException>(failure).Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("missing sprite", "the atlas Art has no sprite \"nope\"")]
    [InlineData("missing file", "art/nope.svg: there is no such file")]
    [InlineData("broken SVG", "broken.svg: ")]
    [InlineData("detached node", "a: screen/slider (UISlider).Fill: it refers to fill (UIRect), which is in no bundle")]
    [InlineData("missing method", "a: button (UIButton).Clicked: UIButton has no public method Nope")]
    [InlineData("not a number", "a: eye (Camera).Size: a number is not finite")]
    [InlineData("not alone", "a: view (SpriteDraw).Sprite: it refers to art, but this bundle must stand alone")]
    [InlineData("listed twice", "a: Art (SpriteAtlas) is already in art")]
    [InlineData("circle", "in a circle: a -> b -> a")]
    public void Wrong_content_is_refused_with_its_place(string fault, string message)
    {
        var atlas = sources.Atlas("Art", "art");
        var pack = new Pack().Bundle("art", atlas);
        // The two nodes hold each other's transforms, so placing them in separate bundles makes
        // each bundle need the other.
        SceneObject one = Node("one").With<Joystick>(), other = Node("other").With<Joystick>();
        (one.Part<Joystick>().Driven, other.Part<Joystick>().Driven) = (other.Transform, one.Transform);
        // The broken picture lies outside art, so the atlas built from that folder does not
        // include it.
        world.Files.Write("content/broken.svg", "<svg");

        // Choosing the case, bundling and finishing all happen inside the lambda, so a fault may
        // surface while a source is read or only at Finish. The fault's text selects the arm, and
        // "circle" falls to the default one, so a misspelt fault would run that arm too.
        var failure = Assert.Throws<InvalidDataException>(() => (fault switch
        {
            "missing sprite" => pack.Bundle("a", Picture("view", atlas.Get("nope"))),
            "missing file" => pack.Bundle("a", sources.Sprite("art/nope.svg")),
            "broken SVG" => pack.Bundle("a", sources.Sprite("broken.svg")),
            "detached node" =>
                pack.Bundle("a", Box("screen", Box("slider").With<UISlider>(slider => slider.Fill = Box("fill").Part<UIRect>()))),
            "missing method" => pack.Bundle("a", Box("button").With<UIButton>(button => button.Clicked.Bind(button, "Nope"))),
            "not a number" => pack.Bundle("a", Node("eye").With<Camera>(camera => camera.Size = float.NaN)),
            "not alone" => pack.StandAloneBundle("a", Picture("view", atlas.Get("dot"))),
            "listed twice" => pack.Bundle("a", atlas),
            _ => pack.Bundle("a", one).Bundle("b", other),
        }).Finish());

        Assert.Contains(message, failure.Message, StringComparison.Ordinal);
    }
}
