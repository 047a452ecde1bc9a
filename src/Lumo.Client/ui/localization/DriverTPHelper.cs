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

    static ThemePark park = new();

    static DriverTPHelper() => StaticState.StartsAs(() =>
        (themeParkName, themeParkMapContent, park) = (ThemePark.DefaultName, ThemePark.PlainMapContent, new()));

    /// <inheritdoc cref="ThemePark.I18NGetContent"/>
    public static string I18NGetContent(string? key) => park.I18NGetContent(key);

    /// <summary>Loads the table for the map content and the current language, a start-up file like the others.</summary>
    public static IEnumerator InitI18NContent()
    {
        var path = LocalizationManager.GetRealPath(GetTPMapPath(I18NDriverFilePath), fixExtension: true);
        return park.InitI18NContent(onLoaded => SimpleLoader.LoadDriverRes(path, onLoaded, isFindInPersistentDataPath: true));
    }

    public static void ClearI18NContent() => park.ClearI18NContent();

    /// <inheritdoc cref="GameTPHelper.GetTPPath"/>
    public static string GetTPPath(string path) => ThemePark.GetTPPath(themeParkName, path);

    /// <inheritdoc cref="GameTPHelper.GetTPMapPath(string)"/>
    public static string GetTPMapPath(string path) => ThemePark.GetTPMapPath(path, themeParkMapContent);

    /// <inheritdoc cref="GameTPHelper.GetTPMapPath(string)"/>
    public static string GetTPMapPath(string path, string? tpMap) => ThemePark.GetTPMapPath(path, tpMap);
}
