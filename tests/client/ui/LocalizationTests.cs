/*
 * Checks how LocalizationManager settles on a language, what it stores and announces, and how it
 * turns an asset path into the path really loaded. The tests set the language through the
 * key-value store, the configuration in DriverConfig or the code property, and write path tables
 * as bundle files into the world's folders. The manager and the configuration are static, so each
 * test starts with a World of its own, and the order of language changes within a test matters.
 */
using Lumo.Localization;

namespace Lumo.Tests;

public sealed class LocalizationTests
{
    /// <summary>
    /// A stored choice wins if the configuration offers it, then the device's language, then the
    /// first one offered. In "en, ja" the space keeps the second entry from matching, so both rows
    /// end at en. Without a configuration the device's code is mapped to the game's own: zh-Hant-TW
    /// gives zh-TW, id-ID gives ind, and tlh, which has no match, gives an empty code.
    /// </summary>
    [Theory]
    [InlineData("en,ja", "ja", "en-US", "ja")]
    [InlineData("en,ja", "", "fr-FR", "en")]
    [InlineData("en,ja", "", "ja-JP", "ja")]
    [InlineData("en, ja", "ja", "fr-FR", "en")]
    [InlineData("en, ja", "ja", "ja-JP", "en")]
    [InlineData(",en", "", "fr-FR", "fr")]
    [InlineData(null, "", "fr-CA", "fr")]
    [InlineData(null, "de", "fr-FR", "de")]
    [InlineData(null, "", "zh-Hant-TW", "zh-TW")]
    [InlineData(null, "", "zh-Hans", "zh-CN")]
    [InlineData(null, "", "id-ID", "ind")]
    [InlineData(null, "", "tlh", "")]
    public void The_start_up_language_is_the_players_choice_within_what_the_configuration_offers(
        string? offered, string stored, string device, string expected)
    {
        using var world = new World(language: device);
        // A null leaves the configuration untouched, which is a different case from a list with an
        // empty entry.
        if (offered != null)
        {
            DriverConfig.urlList = new();
            DriverConfig.urlList.LoadConfig($$"""{"languageCode":"{{offered}}"}""");
        }

        KeyValueStore.SetText(LocalizationManager.StorageLanguage, stored);

        LocalizationManager.SelectStartUpLanguage();

        Assert.Equal(expected, LocalizationManager.CurrentLanguageCode);
    }

    [Fact]
    public void A_chosen_language_that_the_game_has_no_texts_in_is_told_once_with_the_one_shown_instead()
    {
        using var world = new World();
        DriverConfig.urlList = new();
        DriverConfig.urlList.LoadConfig("""{"languageCode":"en,zh-CN"}""");
        KeyValueStore.SetText(LocalizationManager.StorageLanguage, "fr");

        LocalizationManager.SelectStartUpLanguage();

        Assert.Equal("en", LocalizationManager.CurrentLanguageCode);
        // The result is the number of matching warnings, so 1 also proves that the message isn't
        // repeated.
        Assert.Equal(1, world.ExpectWarning("There are no texts in fr: the game has en, zh-CN, and shows en."));
    }

    [Fact]
    public void A_new_language_is_stored_and_announced_once_and_an_unknown_code_ends_as_no_code()
    {
        using var world = new World();
        var heard = 0;
        // The throwing listener is registered first, so the count of the second shows that one
        // failure doesn't keep the others from being called.
        LocalizationManager.languageChangeEvent += () => throw new InvalidOperationException("a bad listener");
        LocalizationManager.languageChangeEvent += () => heard++;

        LocalizationManager.CurrentLanguageCode = "af";
        // Setting af gives language 0 but neither stores nor announces anything.
        Assert.Equal((0, "", 0), (LocalizationManager.CurrentLanguage, Stored, heard));

        LocalizationManager.CurrentLanguageCode = "zh-CN";
        // zh-CN is the default language, whose texts need no localizing, so SkipLocalized holds
        // until NeedLocalizedDefaultLanguage is set.
        Assert.Equal((6, "zh-CN", 1, true), (LocalizationManager.CurrentLanguage, Stored, heard,
            LocalizationManager.SkipLocalized));
        LocalizationManager.NeedLocalizedDefaultLanguage = true;
        Assert.False(LocalizationManager.SkipLocalized);

        LocalizationManager.CurrentLanguageCode = "en";
        LocalizationManager.CurrentLanguageCode = "xx";
        // An unknown code gives language 42 and empties both the code and the stored choice. That
        // is still a change from en, hence the third announcement.
        Assert.Equal((42, "", "", 3),
            (LocalizationManager.CurrentLanguage, LocalizationManager.CurrentLanguageCode, Stored, heard));
        LocalizationManager.CurrentLanguageCode = "yy";
        // The language was 42 already, so no change is announced, and the code stays as it was
        // given.
        Assert.Equal(("yy", 3), (LocalizationManager.CurrentLanguageCode, heard));
        // One error for each of the three announcements.
        Assert.Equal(3, world.ExpectError("a bad listener"));

        LocalizationManager.Destory();
        Assert.Equal((null, 42), (LocalizationManager.CurrentLanguageCode, LocalizationManager.CurrentLanguage));
    }

    /// <summary>
    /// The extension is replaced first and the table is asked afterwards: UI/a.prefab becomes
    /// UI/a.assetbundle, which the table sends to Locale/en. Without the replacement UI/a.png
    /// matches no entry and comes back as it is. Backslashes and the ResourcesLib folder are
    /// changed in either case, and in "UI.v2/a." the dot of the folder doesn't count as an
    /// extension.
    /// </summary>
    [Theory]
    [InlineData("ResourcesLib/UI/a.png", true, "ResLib/UI/a.assetbundle")]
    [InlineData("Data\\Image\\b.jpg", true, "Data/Image/b.assetbundle")]
    [InlineData("UI/a.png", false, "UI/a.png")]
    [InlineData("UI/a.assetbundle", true, "Locale/en/UI/a.assetbundle")]
    [InlineData("UI/a.prefab", true, "Locale/en/UI/a.assetbundle")]
    [InlineData("UI/a", true, "Locale/en/UI/a.assetbundle")]
    [InlineData("UI.v2/a.", true, "UI.v2/a.assetbundle")]
    [InlineData("ResourcesLib\\Video\\a.mp4", false, "ResLib/Video/a.mp4")]
    [InlineData(null, false, "")]
    public void A_path_takes_the_bundle_extension_the_short_folder_name_and_the_languages_own_path(
        string? path, bool fixExtension, string expected)
    {
        using var world = new World();
        world.Files.Write("app/ResLib/Locale/en/LocalizationRes.assetbundle",
            PathTable("""{"UI/a.assetbundle":"Locale/en/UI/a.assetbundle"}"""));
        LocalizationManager.CurrentLanguageCode = "en";

        world.Finish(LocalizationManager.LoadResTableAsync());

        // The "ja" passed here doesn't change the result: the entries come from the table loaded
        // for en.
        Assert.Equal(expected, LocalizationManager.GetRealPath(path, "ja", fixExtension));
    }

    [Fact]
    public void The_path_table_comes_from_the_downloaded_copy_first_and_a_broken_one_changes_nothing()
    {
        using var world = new World();
        world.Files.Write("app/ResLib/Locale/zh-tw/LocalizationRes.assetbundle", PathTable("""{"a.assetbundle":"packaged"}"""));
        world.Files.Write("data/res/ResLib/Locale/zh-tw/LocalizationRes.assetbundle", PathTable("""{"a.assetbundle":"b"}"""));
        // The language has to be set before the load, as its code decides which table file is
        // read; the folder is the code in lower case, zh-tw for zh-TW.
        string Load(string? code)
        {
            LocalizationManager.CurrentLanguageCode = code;
            world.Finish(LocalizationManager.LoadResTableAsync());
            return LocalizationManager.GetRealPath("a.assetbundle");
        }

        Assert.Equal("a.assetbundle", LocalizationManager.GetRealPath("a.assetbundle"));
        Assert.Equal("b", Load("zh-TW"));
        world.Files.Write("data/res/ResLib/Locale/zh-tw/LocalizationRes.assetbundle", PathTable("""{"a.assetbundle":1}"""));
        // The number 1 is not a path, so the new table is refused and the entry "b" from the load
        // before stays in force.
        Assert.Equal("b", Load("zh-TW"));
        world.ExpectError("LocalizationRes is not a table of paths");
        // Changing to a language without a table drops the former entries, so the path comes back
        // unchanged.
        Assert.Equal("a.assetbundle", Load("zh-CN"));
        Assert.Equal("a.assetbundle", Load("de"));
        world.ExpectError("load failed");
        Assert.Equal("a.assetbundle", Load("xx"));

        // Unknown already, the language keeps a code that none of its own has.
        Assert.Equal("a.assetbundle", Load("../../x"));
        // This code would end up in a file path and lead out of the Locale folder, so the load is
        // refused with an error.
        world.ExpectError("not a plain code");
    }

    static string Stored => KeyValueStore.GetText(LocalizationManager.StorageLanguage);

    static byte[] PathTable(string json) => BundleBytes(TextAsset.FromText("LocalizationRes", json));
}
