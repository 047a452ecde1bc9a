/*
 * Checks how LocalizationManager loads translations, fonts and single assets from bundles, and how
 * it counts its references to them. Each test fills a Shelf with bundles, drives the loading
 * coroutines through its World, and then compares callbacks, logged errors and the reference
 * counts in the shared resource cache. LocalizationManager and the cache are reached statically,
 * so a test that loads twice has to tear both down in between.
 */
using Jint;
using Lumo.Localization;

namespace Lumo.Tests;

public sealed class LocalizationLoadTests
{
    const string Translations = "ResLib/Data/Language/Data_ConfigLanguage.assetbundle";
    const string EnglishTranslations = "ResLib/Locale/en/Data_ConfigLanguage.assetbundle";

    /// <summary>
    /// The path table sends the plain translation path to the English bundle. It has to be loaded
    /// after the language is chosen and before InitializeIfNeed, which looks the paths up in it.
    /// </summary>
    [Fact]
    public void The_translations_and_fonts_of_the_language_arrive_once_through_its_path_table()
    {
        using var shelf = new Shelf(pack => Fonts(pack)
            .Bundle(Translations, Translation("""{"hello":"你好"}"""))
            .Bundle(EnglishTranslations, Translation("""{"hello":"Hello"}"""))
            .Bundle("ResLib/Locale/en/LocalizationRes.assetbundle", TextAsset.FromText("LocalizationRes",
                $$"""{"{{Translations}}":"{{EnglishTranslations}}"}""")));
        KeyValueStore.SetText(LocalizationManager.StorageLanguage, "en");
        LocalizationManager.SelectStartUpLanguage();
        shelf.World.Finish(LocalizationManager.LoadResTableAsync());
        var failures = new List<string>();

        shelf.World.Finish(LocalizationManager.InitializeIfNeed(failures.Add));

        // A key without a text gives an empty string, while a font that was not loaded gives null.
        Assert.Equal((true, "Hello", ""), (LocalizationManager.IsDone, LocalizationManager.GetTranslation("hello"),
            LocalizationManager.GetTranslation("bye")));
        Assert.Equal(("gamefont", "titlefont", null), (LocalizationManager.GetFont("gamefont")?.Name,
            LocalizationManager.GetFont("titlefont")?.Name, LocalizationManager.GetFont("other")));
        // The -100 shows that the plain bundle was never put in the cache: only the path from the
        // table was requested.
        Assert.Equal((1, 1, -100), (CountOf("Font/gamefont.assetbundle"), CountOf(EnglishTranslations), CountOf(Translations)));
        Assert.Empty(failures);

        // A second call must neither request anything nor take another reference, so both the
        // cache size and the count stay as they were.
        var requests = Shelf.Res.cachePool.Count;
        shelf.World.Finish(LocalizationManager.InitializeIfNeed(failures.Add));
        Assert.Equal((requests, 1), (Shelf.Res.cachePool.Count, CountOf(EnglishTranslations)));
    }

    /// <summary>
    /// The told text is the path of the asset, not of the deleted bundle: titlefont.assetbundle is
    /// missing, but the failure names titlefont.ttf.
    /// </summary>
    [Theory]
    [InlineData("Font/titlefont.assetbundle", "Font/titlefont.ttf")]
    [InlineData(Translations, "Data_ConfigLanguage.json")]
    public void A_missing_part_is_told_to_the_caller_and_start_up_goes_on(string missing, string told)
    {
        using var shelf = new Shelf(pack => Fonts(pack).Bundle(Translations, Translation("""{"hello":"你好"}""")));
        File.Delete(shelf.World.Files.PathOf("app/" + missing));
        var failures = new List<string>();

        shelf.World.Finish(LocalizationManager.InitializeIfNeed(failures.Add));

        Assert.Contains(told, Assert.Single(failures), StringComparison.Ordinal);
        // The coroutine has run to its end all the same; IsDone staying false is what tells a
        // failed start from a good one.
        Assert.False(LocalizationManager.IsDone);
        shelf.World.ExpectError("could not load");
        shelf.World.TakeErrors();
    }

    /// <summary>
    /// The JSON is valid but an array, so the bundle loads and only the reading of its content
    /// fails.
    /// </summary>
    [Fact]
    public void A_table_that_is_not_texts_fails_like_a_missing_one_and_the_restart_loads_again()
    {
        using var shelf = new Shelf(pack => Fonts(pack).Bundle(Translations, Translation("""["hello"]""")));
        var failures = new List<string>();

        shelf.World.Finish(LocalizationManager.InitializeIfNeed(failures.Add));
        Assert.Single(failures);
        shelf.World.ExpectError("is not a table of texts");
        shelf.World.ExpectError("could not load");

        // Both the manager's state and the cached bundles have to go before the new pack is put
        // in, or the broken table could be served again from the cache.
        LocalizationManager.Destory();
        shelf.World.Finish(Shelf.Res.ClearAll());
        shelf.Put(new Pack().Bundle(Translations, Translation("""{"hello":"你好"}""")));
        shelf.World.Finish(LocalizationManager.InitializeIfNeed(failures.Add));

        // The count of 1 is the failure from the first attempt, so the second added none.
        Assert.Equal((true, "你好", 1), (LocalizationManager.IsDone, LocalizationManager.GetTranslation("hello"), failures.Count));
        Assert.Equal("en", LocalizationManager.CurrentLanguageCode);
    }

    /// <summary>
    /// The bundle exists but holds an asset called "other", while "UI/icon.png" asks for "icon".
    /// The load therefore fails, yet it still holds a reference to the bundle, and the caller has
    /// to release it. The second path has no bundle and no failure callback, so it leaves nothing
    /// in the list.
    /// </summary>
    [Fact]
    public void An_asset_load_names_its_asset_after_the_bundle_and_keeps_its_reference_until_released()
    {
        using var shelf = new Shelf(pack => pack.Bundle("UI/icon.assetbundle", TextAsset.FromText("other", "x")));
        var heard = new List<string>();

        LocalizationManager.LoadAssetAsync<TextAsset>("UI/icon.png", asset => heard.Add(asset.Name), () => heard.Add("failed"));
        LocalizationManager.LoadAssetAsync<TextAsset>("UI/none.png", asset => heard.Add(asset.Name));
        shelf.World.Run(1);

        Assert.Equal(["failed"], heard);
        Assert.Equal(1, CountOf("UI/icon.assetbundle"));
        LocalizationManager.ReleaseAsset("UI/icon.png");
        Assert.Equal(0, CountOf("UI/icon.assetbundle"));
        shelf.World.TakeErrors();
    }

    [Fact]
    public void Scripts_load_an_asset_of_any_kind_with_or_without_a_failure_callback()
    {
        using var shelf = new Shelf(pack => pack.Bundle("UI/icon.assetbundle", new Font { Name = "icon" }));
        shelf.World.StartScripts("");

        Scripts.Run("""
            globalThis.heard = [];
            const localization = Lumo.Localization.LocalizationManager;
            localization.LoadAssetAsync("UI/icon.ttf", asset => heard.push(asset.Name));
            localization.LoadAssetAsync("UI/none.png", asset => heard.push(asset.Name), () => heard.push("failed"));
            localization.LoadAssetAsync("UI/none.jpg", asset => heard.push(asset.Name));
            """);
        shelf.World.RunUntil(() => Scripts.Run("heard.length").AsNumber() == 2);

        // The loads may finish in either order, so the entries are sorted before they are
        // compared. The third load fails without a callback and adds none, which is why the wait
        // is for two.
        Assert.Equal("failed,icon", Scripts.Run("heard.sort().join()").AsString());
        Assert.Equal(1, CountOf("UI/icon.assetbundle"));
        Assert.Equal((false, "zh-CN"), (Scripts.Run("Lumo.Localization.LocalizationManager.IsDone").AsBoolean(),
            Scripts.Run("Lumo.Localization.LocalizationManager.DEFAULT_LANGUAGE_CODE").AsString()));
        shelf.World.TakeErrors();
    }

    static Pack Fonts(Pack pack) => pack
        .Bundle("Font/gamefont.assetbundle", new Font { Name = "gamefont" })
        .Bundle("Font/titlefont.assetbundle", new Font { Name = "titlefont" });

    static TextAsset Translation(string json) => TextAsset.FromText("Data_ConfigLanguage", json);

    /// <summary>
    /// Gives -100 where the cache has no item, so that a bundle never requested differs from one
    /// released to 0 but still cached.
    /// </summary>
    static int CountOf(string path) => Shelf.Res.cachePool.OnlyGetResItem(path)?.refCount ?? -100;
}
