using Lumo.Localization;
using Tavi.Updator;

namespace Tavi.Core.Entry;

/// <summary>
/// The start-up text table, which the start-up code needs before the game's translations exist, and the start-up driver's
/// theme-park paths. The driver sets the theme park from its scene.
/// </summary>
public static class DriverTPHelper
{
    public const string I18NDriverFilePath = ThemePark.I18NDriverFilePath;

    /// <inheritdoc cref="GameTPHelper.themeParkName"/>
    public static string themeParkName = ThemePark.DefaultName;

    /// <inheritdoc cref="GameTPHelper.themeParkMapContent"/>
    public static string themeParkMapContent = ThemePark.PlainMapContent;

    /// <summary>
    /// The package's own start-up texts: one text asset a language, named by its code. Until the table is loaded, they stand in
    /// for it, so that a failure before then still reads as a sentence.
    /// </summary>
    public const string PackagedTextsPath = "Driver/StartUpTexts.assetbundle";

    const string FallbackLanguage = "en";

    static ThemePark park = new();
    static Dictionary<string, Dictionary<string, string>>? packaged;

    static DriverTPHelper() => StaticState.StartsAs(() =>
        (themeParkName, themeParkMapContent, park, packaged) = (ThemePark.DefaultName, ThemePark.PlainMapContent, new(), null));

    /// <summary>
    /// The loaded table's text; before it has one, the package's own in the player's language, else in English; else the key.
    /// </summary>
    public static string I18NGetContent(string? key)
    {
        if (key == null || park.HasI18NContent(key))
            return park.I18NGetContent(key);
        var texts = packaged ??= ReadPackagedTexts();
        return texts.GetValueOrDefault(StartUpLanguage())?.GetValueOrDefault(key)
            ?? texts.GetValueOrDefault(FallbackLanguage)?.GetValueOrDefault(key)
            ?? key;
    }

    /// <summary>Loads the table for the map content and the current language, a start-up file like the others.</summary>
    public static IEnumerator InitI18NContent()
    {
        var path = LocalizationManager.GetRealPath(GetTPMapPath(I18NDriverFilePath), fixExtension: true);
        return park.InitI18NContent(onLoaded => SimpleLoader.LoadDriverRes(path, onLoaded, isFindInPersistentDataPath: true));
    }

    public static void ClearI18NContent() => park.ClearI18NContent();

    // Before the start-up language is chosen: the choice of the last start, else the device's language.
    static string StartUpLanguage() =>
        LocalizationManager.mCurrentLanguageCode is { Length: > 0 } chosen ? chosen
        : KeyValueStore.GetText(LocalizationManager.StorageLanguage) is { Length: > 0 } stored ? stored
        : SystemLanguageConverter.GetSystemLanguageCultureCode(SystemLanguageConverter.DeviceLanguage);

    // Read once, at the first text that is asked for; a package without them shows keys, as one from before them did.
    static Dictionary<string, Dictionary<string, string>> ReadPackagedTexts()
    {
        var tables = new Dictionary<string, Dictionary<string, string>>(StringComparer.OrdinalIgnoreCase);
        var file = Path.Join(App.PackagedFolder, PackagedTextsPath);
        if (!File.Exists(file) || Bundle.Open(file) is not { } bundle)
            return tables;
        try
        {
            foreach (var texts in bundle.LoadAll<TextAsset>())
                tables[texts.Name] = JsonTexts.ReadTexts(texts.Bytes);
        }
        catch (System.Text.Json.JsonException failure)
        {
            GameLogger.Error("The packaged start-up texts are not JSON objects of texts ({0})", [failure.Message]);
        }
        finally
        {
            bundle.Unload(withLoadedObjects: true);
        }

        return tables;
    }

    /// <inheritdoc cref="GameTPHelper.GetTPPath"/>
    public static string GetTPPath(string path) => ThemePark.GetTPPath(themeParkName, path);

    /// <inheritdoc cref="GameTPHelper.GetTPMapPath(string)"/>
    public static string GetTPMapPath(string path) => ThemePark.GetTPMapPath(path, themeParkMapContent);

    /// <inheritdoc cref="GameTPHelper.GetTPMapPath(string)"/>
    public static string GetTPMapPath(string path, string? tpMap) => ThemePark.GetTPMapPath(path, tpMap);
}
