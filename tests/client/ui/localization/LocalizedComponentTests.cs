/*
 * Checks the components that swap text, fonts, sprites and textures for those of the current
 * language. The constructor sets the language, then loads the path table and the language data;
 * after that each test spawns a component, steps the world until its bundle has arrived, and reads
 * what it shows. Reference counts in the static resource pool tell whether a component holds its
 * bundle just once and lets it go. The helpers at the end build the templates and read those
 * counts.
 */
using Lumo.Localization;
using Lumo.UI;

namespace Lumo.Tests;

/// <summary>Screens in English, whose pictures the path table sends to the English folder.</summary>
public sealed class LocalizedComponentTests : IDisposable
{
    const string Banner = "ResLib/UI/banner.png", EnglishBanner = "ResLib/Locale/en/UI/banner.assetbundle";
    const string Poster = "ResLib/UI/poster.png", EnglishPoster = "ResLib/Locale/en/UI/poster.assetbundle";
    /// <summary>
    /// The path table has no entry for this key, so the bundle is loaded from its own path. The
    /// texture in it is named "other", so the load works but the asset looked for is not there.
    /// </summary>
    const string Misnamed = "ResLib/UI/misnamed.png", MisnamedBundle = "ResLib/UI/misnamed.assetbundle";

    /// <summary>
    /// Components ask with a .png key while the path table lists .assetbundle paths, so a key has
    /// to become its bundle path before the table can redirect it.
    /// </summary>
    readonly Shelf shelf = new(pack => pack
        .Bundle("Font/gamefont.assetbundle", new Font { Name = "gamefont" })
        .Bundle("Font/titlefont.assetbundle", new Font { Name = "titlefont" })
        .Bundle("ResLib/Data/Language/Data_ConfigLanguage.assetbundle",
            TextAsset.FromText("Data_ConfigLanguage", """{"hello":"Hello","bye":"Goodbye"}"""))
        .Bundle(EnglishBanner, Named(Swatch(Red, 30, 20), "banner"))
        .Bundle(EnglishPoster, new Texture(64, 32, new byte[64 * 32 * 4]) { Name = "poster" })
        .Bundle(MisnamedBundle, new Texture(1, 1, new byte[4]) { Name = "other" })
        .Bundle("ResLib/Locale/en/LocalizationRes.assetbundle", TextAsset.FromText("LocalizationRes",
            $$"""{"ResLib/UI/banner.assetbundle":"{{EnglishBanner}}","ResLib/UI/poster.assetbundle":"{{EnglishPoster}}"}""")));

    public LocalizedComponentTests()
    {
        // The language comes first because the path table is read from that language's folder.
        LocalizationManager.CurrentLanguageCode = "en";
        World.Finish(LocalizationManager.LoadResTableAsync());
        World.Finish(LocalizationManager.InitializeIfNeed());
    }

    World World => shelf.World;

    public void Dispose() => shelf.Dispose();

    /// <summary>
    /// A font key wins over the name of the font that the label was made with. A key without a
    /// translation empties the text, an empty key leaves it as made, and a font name that is not
    /// loaded gives no font. Under zh-CN neither text nor font is touched.
    /// </summary>
    [Theory]
    [InlineData("en", "hello", "", "titlefont", "Hello", "titlefont")]
    [InlineData("en", "hello", "gamefont", "titlefont", "Hello", "gamefont")]
    [InlineData("en", "absent", "", "gamefont", "", "gamefont")]
    [InlineData("en", "", "", "gamefont", "as made", "gamefont")]
    [InlineData("en", "hello", "", "handwriting", "Hello", null)]
    [InlineData("en", "hello", "", null, "Hello", null)]
    [InlineData("zh-CN", "hello", "gamefont", "handwriting", "as made", "handwriting")]
    public void A_text_takes_its_translation_and_the_loaded_font_of_its_name(
        string language, string key, string fontKey, string? madeWith, string shown, string? font)
    {
        LocalizationManager.CurrentLanguageCode = language;

        var text = Label(key, fontKey, madeWith).Spawn().Part<LocalizedText>();

        // The component's own write of the translation must not set isChanged, which marks text
        // that code has set.
        Assert.Equal((shown, font, false), (text.Text, text.Font?.Name, text.isChanged));
        // The label was made with a separate Font object of the same name, so only identity shows
        // that the loaded font took its place.
        if (font != null && language == "en")
            Assert.Same(LocalizationManager.GetFont(font), text.Font);
    }

    [Fact]
    public void Text_set_by_code_before_creation_stays_and_the_font_is_still_replaced()
    {
        // The template is inactive so that SetText runs before the component is created.
        // Activation and the explicit DoLocalize then both get a chance to overwrite the text.
        var template = Label("hello", "", "titlefont").Inactive();
        var text = template.Spawn().Part<LocalizedText>();

        text.SetText("Score: 10");
        text.SceneObject.SetActive(true);
        text.DoLocalize();

        Assert.Equal(("Score: 10", true), (text.Text, text.isChanged));
        Assert.Same(LocalizationManager.GetFont("titlefont"), text.Font);
    }

    /// <summary>
    /// With 0.005 more than the height of size 33, 33 fits and 34 does not. With -1000 the box is
    /// clamped to a height of 1, so the size stops at the minimum of 20 and no line is shown.
    /// </summary>
    [Theory]
    [InlineData(0.005f, 33, 1)]
    [InlineData(-1000, 20, 0)]
    public void Auto_fit_takes_the_largest_size_at_which_no_letter_is_cut_off(float room, int size, int lines)
    {
        var text = Label("hello", "gamefont", null).Spawn().Part<LocalizedText>();
        (text.BestFit, text.MinSize, text.MaxSize, text.Wraps, text.Truncates) = (true, 20, 40, false, true);
        // The height is measured with fitting off at a fixed size. The width of 2000 leaves the
        // height as the only limit.
        var at33 = TextLayout.PreferredHeight(text.Text, text.SettingsFor(new(2000, 0)) with { BestFit = null, Size = 33 });
        text.UIRect.Size = new(2000, Math.Max(at33 + room, 1));
        text.autoFit = true;

        World.Step();

        Assert.Equal((size, lines, lines), (text.Layout.Size, text.VisibleLines, text.Layout.LineCount));
    }

    [Fact]
    public void An_image_shows_its_languages_sprite_and_holds_one_reference_until_it_is_destroyed()
    {
        var image = Picture(hide: true).Spawn().Part<LocalizedImage>();
        // The authored sprite is hidden at once, before the load has finished.
        Assert.Equal((null, false), (image.sprite, image.isLoaded));

        World.RunUntil(() => image.isLoaded);

        Assert.Equal(("banner", 1), (image.sprite?.Name, Count(EnglishBanner)));
        image.SceneObject.DestroyNow();
        Assert.Equal(0, Count(EnglishBanner));
    }

    [Theory]
    [InlineData("set by code")]
    [InlineData("destroyed")]
    [InlineData("asked again")]
    public void A_sprite_that_comes_when_it_is_no_longer_wanted_gives_its_reference_back(string meanwhile)
    {
        var image = Picture(hide: false).Spawn().Part<LocalizedImage>();
        var authored = image.sprite;
        var code = Swatch(Green);
        Action change = meanwhile switch
        {
            "set by code" => () => image.sprite = code,
            "destroyed" => image.SceneObject.DestroyNow,
            _ => image.DoLocalize,
        };
        // No world step has run since the spawn, so the change comes while the sprite is still
        // being loaded.
        change();

        // Count gives -100 until the pool has an entry for the bundle. The extra step lets the
        // arrived sprite be handled before the count is read.
        World.RunUntil(() => Count(EnglishBanner) >= 0);
        World.Step();

        // Asking again makes a second request for the same sprite, yet one reference remains; in
        // the other two cases none does.
        Assert.Equal(meanwhile == "asked again" ? 1 : 0, Count(EnglishBanner));
        if (meanwhile == "set by code")
            Assert.Equal((code, false, true), (image.sprite, image.isLoaded, image.isChanged));
        Assert.NotNull(authored);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sprite_that_cannot_be_loaded_leaves_the_image_hidden_or_as_made(bool hide)
    {
        var image = Overlay("screen", Picture(hide, key: "ResLib/UI/nothing.png")).Spawn().Part<LocalizedImage>("banner");

        World.Run(1);

        Assert.Equal((hide ? null : "swatch", false), (image.sprite?.Name, image.isLoaded));
        // One sprite is a quad of 4 vertices, so 0 means that the hidden image draws nothing.
        Assert.Equal(hide ? 0 : 4, GameLoop.DrawList.Vertices.Length);
        World.TakeErrors();
    }

    [Theory]
    [InlineData("image")]
    [InlineData("raw image")]
    [InlineData("particles")]
    public void A_picture_whose_bundle_lacks_it_holds_no_reference_to_that_bundle(string kind)
    {
        var made = kind switch
        {
            "image" => Picture(hide: true, key: Misnamed),
            "raw image" => Box("poster").Sized(10, 10).With<LocalizedRawImage>(raw => raw.key = Misnamed),
            _ => Node("sparks").With<ParticleDraw>(draw => draw.Material = new Material(null))
                .With<LocalizedParticleTexture>(localized => localized.key = Misnamed),
        };
        var shown = made.Spawn();

        // Any value but -100 means that the bundle has reached the pool, whoever holds it.
        World.RunUntil(() => Count(MisnamedBundle) != -100);
        World.Step();

        Assert.Equal(0, Count(MisnamedBundle));
        shown.DestroyNow();
        // Destroying the component must not release the bundle a second time, which would take the
        // count below 0.
        Assert.Equal(0, Count(MisnamedBundle));
    }

    [Fact]
    public void A_raw_image_takes_its_languages_texture_at_its_size_and_gives_it_back_when_told()
    {
        var image = Box("poster").Sized(10, 10)
            .With<LocalizedRawImage>(raw => (raw.key, raw.Texture) = (Poster, new Texture(1, 1, new byte[4]) { Name = "made" }))
            .Spawn().Part<LocalizedRawImage>();
        // The authored texture is taken away until the language's own has loaded.
        Assert.Null(image.texture);

        World.RunUntil(() => image.isLoaded);
        // The image was made 10 by 10 and grows to the texture's 64 by 32 pixels.
        Assert.Equal(("poster", new Vector2(64, 32), 1), (image.texture?.Name, image.UIRect.Size, Count(EnglishPoster)));

        image.ReleaseTexture();
        Assert.Equal((false, 0), (image.isLoaded, Count(EnglishPoster)));
        image.SetTexture(null);
        image.DoLocalize();
        Assert.Equal(0, Count(EnglishPoster));
    }

    [Fact]
    public void Particles_get_their_languages_texture_in_a_material_of_their_own()
    {
        var shared = new Material(null);
        shared.Values.SetTexture("_Glow", Texture.White);
        var effect = Node("sparks").With<ParticleDraw>(draw => draw.Material = shared)
            .With<LocalizedParticleTexture>(localized => (localized.key, localized.shaderTextureField) = (Poster, "_Glow"))
            .Spawn();
        var (particles, localized) = (effect.Part<ParticleDraw>(), effect.Part<LocalizedParticleTexture>());
        // The component works on its own copy of the material and clears the texture there until
        // the load is done; the shared material keeps its white one, as checked below.
        Assert.Null(particles.Material!.Values.GetTexture("_Glow"));

        World.RunUntil(() => localized.isLoaded);

        Assert.Equal("poster", particles.Material!.Values.GetTexture("_Glow")?.Name);
        Assert.Same(Texture.White, shared.Values.GetTexture("_Glow"));
        effect.DestroyNow();
        Assert.Equal(0, Count(EnglishPoster));
    }

    [Theory]
    [InlineData("en", "start", "Start", true)]
    [InlineData("en", "quit", "quit", false)]
    [InlineData("fr", "start", "start", false)]
    [InlineData(null, "start", "start", false)]
    public void The_locale_table_translates_what_it_has_and_gives_back_the_rest(
        string? locale, string text, string translated, bool success)
    {
        var table = UIConfig.i18NText;
        // Before any translation is stored, a lookup gives the text back and reports false.
        Assert.Equal(("start", false), (table.Translate("start", out var before), before));
        table.locale2Translations["en"] = new() { ["start"] = "Start" };
        table.locale = locale;

        Assert.Equal((translated, success), (table.Translate(text, out var found), found));
        // The overload that is handed a locale must agree with the one that uses the table's own,
        // also for null.
        Assert.Equal((translated, success), (table.Translate(text, locale, out found), found));
        Assert.Equal(translated, table.Translate(text));
        Assert.Equal(locale == "en", table.GetTranslations(locale) != null);
    }

    /// <summary>
    /// The tuple assigns from left to right, so isChanged is cleared after the text is set and "as
    /// made" does not count as text set by code.
    /// </summary>
    static SceneObject Label(string key, string fontKey, string? madeWith) => Box("label").Sized(300, 60)
        .With<LocalizedText>(text =>
        {
            (text.key, text.fontKey, text.Text, text.isChanged) = (key, fontKey, "as made", false);
            text.Font = madeWith == null ? null : new Font { Name = madeWith };
        });

    /// <summary>
    /// The authored picture goes in through Sprite. Setting the lower-case sprite instead would
    /// mark the image as changed by code, and the localized sprite would then not replace it.
    /// </summary>
    static SceneObject Picture(bool hide, string key = Banner) => Box("banner").Sized(30, 20)
        .With<LocalizedImage>(image => (image.key, image.hideBeforeLoaded, image.Sprite) = (key, hide, Swatch(Yellow)));

    static T Named<T>(T asset, string name) where T : EngineObject
    {
        asset.Name = name;
        return asset;
    }

    /// <summary>
    /// Gives -100 when the pool has no entry, to tell that apart from 0, an entry that nobody
    /// holds.
    /// </summary>
    static int Count(string path) => Shelf.Res.cachePool.OnlyGetResItem(path)?.refCount ?? -100;
}
