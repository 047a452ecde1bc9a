/*
 * Checks the two path and text helpers, GameTPHelper and DriverTPHelper, and the substitution
 * table that GameTPHelper loads for the running application. Both helpers turn a resource path
 * into one under themepark/, but each keeps its own park name, map content and texts in static
 * members, so setting one does not move the other. Tests write bundles under app/ or data/res/,
 * run a load to its end with world.Finish, and then read values by key. A failed load must leave
 * the values loaded before it in place.
 */
using Lumo.Localization;
using Tavi.Updator;

namespace Lumo.Tests;

public sealed class ThemeParkTests : IDisposable
{
    const string Texts = "Driver/INContent.assetbundle";

    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Paths_lead_into_the_theme_park_and_the_plain_map_content_keeps_them()
    {
        Assert.Equal("themepark/slg/GameVersion_3.assetbundle", GameTPHelper.GetTPPath("GameVersion_3.assetbundle"));
        // The map content cn adds no prefix, so the first path comes back unchanged, while tw
        // passed as an argument puts the path under themepark/tw/.
        Assert.Equal(("a/b.assetbundle", "themepark/tw/a/b.assetbundle"),
            (GameTPHelper.GetTPMapPath("a/b.assetbundle"), DriverTPHelper.GetTPMapPath("a/b.assetbundle", "tw")));

        GameTPHelper.InitTP();
        Assert.Equal(("slg", "cn"), (GameTPHelper.themeParkName, GameTPHelper.themeParkMapContent));
        KeyValueStore.SetText("THEMEPARK", "abc");
        KeyValueStore.SetText("THEMEPARK_MAP_CONTENT", "tw");
        // The stored values take effect only when InitTP runs again, so it must follow the two
        // SetText calls.
        GameTPHelper.InitTP();
        DriverTPHelper.themeParkName = "driver";

        Assert.Equal(("themepark/abc/x", "themepark/tw/x"), (GameTPHelper.GetTPPath("x"), GameTPHelper.GetTPMapPath("x")));
        // The driver helper still has the plain map content, so its map path stays x although the
        // game helper has moved to tw.
        Assert.Equal(("themepark/driver/x", "x"), (DriverTPHelper.GetTPPath("x"), DriverTPHelper.GetTPMapPath("x")));
    }

    [Fact]
    public void The_start_up_texts_follow_the_map_content_and_the_language_and_stand_in_for_keys_until_loaded()
    {
        // Only the English bundle is written. Finding "Try again" therefore needs both steps: the
        // map content gives themepark/tw/Driver/INContent.assetbundle, and the language table
        // leads from there to the _en file.
        world.Files.Write("app/themepark/tw/Driver/INContent_en.assetbundle", TextBundle("""{"Retry":"Try again"}"""));
        world.Files.Write("app/ResLib/Locale/en/LocalizationRes.assetbundle", BundleBytes(TextAsset.FromText("LocalizationRes",
            """{"themepark/tw/Driver/INContent.assetbundle":"themepark/tw/Driver/INContent_en.assetbundle"}""")));
        LocalizationManager.CurrentLanguageCode = "en";
        world.Finish(LocalizationManager.LoadResTableAsync());
        // This must be set before InitI18NContent, since the path looked up in the language table
        // contains the map content.
        DriverTPHelper.themeParkMapContent = "tw";

        // Before loading, a key stands for its own text and null gives an empty string; a key
        // missing from the loaded texts, such as Exit, behaves the same way.
        Assert.Equal(("Retry", ""), (DriverTPHelper.I18NGetContent("Retry"), DriverTPHelper.I18NGetContent(null)));
        world.Finish(DriverTPHelper.InitI18NContent());

        Assert.Equal(("Try again", "Exit"), (DriverTPHelper.I18NGetContent("Retry"), DriverTPHelper.I18NGetContent("Exit")));
        Assert.Equal("Retry", GameTPHelper.I18NGetContent("Retry"));
        DriverTPHelper.ClearI18NContent();
        Assert.Equal("Retry", DriverTPHelper.I18NGetContent("Retry"));
    }

    /// <summary>
    /// In the second row the JSON is valid but the value is a list, and that refuses the new texts
    /// just as unreadable JSON does.
    /// </summary>
    [Theory]
    [InlineData("""{"Retry":"Again"}""", "Again", null)]
    [InlineData("""{"Retry":["Again"]}""", "Retry", "INContent is not a JSON object of texts")]
    [InlineData("not json", "Retry", "INContent is not a JSON object of texts")]
    [InlineData(null, "Retry", "INContent文件加载失败")]
    public void The_game_reads_its_own_texts_from_the_downloaded_copy_and_keeps_them_when_another_is_broken(
        string? json, string expected, string? error)
    {
        // A good copy is loaded first, so that a failed second load has something to keep.
        world.Files.Write("data/res/" + Texts, TextBundle("""{"Retry":"Before"}"""));
        world.Finish(GameTPHelper.InitI18NContent());
        if (json != null)
            world.Files.Write("data/res/" + Texts, TextBundle(json));
        else
            File.Delete(world.Files.PathOf("data/res/" + Texts));

        world.Finish(GameTPHelper.InitI18NContent());

        // An expected value equal to the key marks a failed reload, and then the text of the first
        // load, "Before", must still be returned.
        Assert.Equal(expected == "Retry" ? "Before" : expected, GameTPHelper.I18NGetContent("Retry"));
        if (error != null)
            world.ExpectError(error);
        // A missing file is reported twice, once by the helper and once as a general load failure,
        // so both messages are expected.
        if (json == null)
            world.ExpectError("load failed");
    }

    [Theory]
    [InlineData(true, "blue")]
    [InlineData(false, null)]
    public void Substitutions_are_those_of_the_running_application(bool listed, string? expected)
    {
        var app = listed ? App.Identifier : "com.someone.else";
        // With three dollar signs, only triple braces insert a value, so the single braces remain
        // part of the JSON.
        world.Files.Write("app/Driver/Substitute.assetbundle", BundleBytes(TextAsset.FromText("Substitute",
            $$$"""{"{{{app}}}":{"colour":"blue"},"com.other":{"colour":"red"} }""")));

        world.Finish(GameTPHelper.LoadSubstituteCfg());

        Assert.Equal(expected, GameTPHelper.GetSubstituteDataToLua("colour"));
        // When the table has no entry for the running application, the whole configuration is
        // null, not an empty set.
        Assert.Equal((null, listed), (GameTPHelper.GetSubstituteDataToLua(null), GameTPHelper.GetSubstituteCfg() != null));
        GameTPHelper.ClearSubstituteCache();
        Assert.Null(GameTPHelper.GetSubstituteCfg());
    }

    [Fact]
    public void A_substitution_file_that_is_missing_or_not_text_leaves_the_table_as_it_was()
    {
        world.Files.Write("app/Driver/Substitute.assetbundle", BundleBytes(TextAsset.FromText("Substitute",
            $$$"""{"{{{App.Identifier}}}":{"colour":"blue"} }""")));
        world.Finish(GameTPHelper.LoadSubstituteCfg());

        // Three bad replacements follow one good load: an asset that is not a text, a JSON null,
        // and a missing file. The blue entry has to outlive them all.
        world.Files.Write("app/Driver/Substitute.assetbundle", BundleBytes(new Font { Name = "Substitute" }));
        world.Finish(GameTPHelper.LoadSubstituteCfg());
        world.ExpectError("Substitute文件数据获取错误");
        world.Files.Write("app/Driver/Substitute.assetbundle", BundleBytes(TextAsset.FromText("Substitute", "null")));
        world.Finish(GameTPHelper.LoadSubstituteCfg());
        File.Delete(world.Files.PathOf("app/Driver/Substitute.assetbundle"));
        world.Finish(GameTPHelper.LoadSubstituteCfg());
        world.ExpectError("Substitute文件加载失败");
        world.ExpectError("load failed");

        Assert.Equal("blue", GameTPHelper.GetSubstituteDataToLua("colour"));
    }

    /// <summary>
    /// The suffix counts only after the prefix, so "a]b[c" gives null, and so does an empty part as
    /// in "a[]c". With two fenced parts the first wins: "&lt;&lt;x&gt;&gt;&lt;&lt;y&gt;&gt;" gives
    /// x.
    /// </summary>
    [Theory]
    [InlineData("a[b]c", "[", "]", "b")]
    [InlineData("a[]c", "[", "]", null)]
    [InlineData("a]b[c", "[", "]", null)]
    [InlineData("ab]c", "[", "]", null)]
    [InlineData("<<x>><<y>>", "<<", ">>", "x")]
    public void Between_finds_the_first_part_that_is_fenced_in(string text, string prefix, string suffix, string? expected) =>
        Assert.Equal(expected, GameTPHelper.Between(text, prefix, suffix));

    static byte[] TextBundle(string json) => BundleBytes(TextAsset.FromText("INContent", json));
}
