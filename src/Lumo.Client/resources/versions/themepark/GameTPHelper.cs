using System.Text.Json;

namespace Tavi.Updator;

/// <summary>
/// The game's side of the theme parks: content-pack and map paths, its own start-up text table, and the settings that differ
/// from one application to another.
/// </summary>
public static class GameTPHelper
{
    public const string I18NDriverFilePath = ThemePark.I18NDriverFilePath;
    public const string SubstituteFilePath = "Driver/Substitute.assetbundle";
    const string ThemeParkKey = "THEMEPARK", MapContentKey = "THEMEPARK_MAP_CONTENT";

    /// <summary>The folder of the theme park's content packs.</summary>
    public static string themeParkName = ThemePark.DefaultName;

    /// <summary>The content variant of the map.</summary>
    public static string themeParkMapContent = ThemePark.PlainMapContent;

    static ThemePark park = new();
    static Dictionary<string, string>? _substitute;

    static GameTPHelper() => StaticState.StartsAs(() =>
    {
        (themeParkName, themeParkMapContent) = (ThemePark.DefaultName, ThemePark.PlainMapContent);
        (park, _substitute) = (new(), null);
    });

    /// <summary>Takes the theme park and its map content from the store, where they are set.</summary>
    public static void InitTP()
    {
        if (KeyValueStore.GetText(ThemeParkKey) is { Length: > 0 } name)
            themeParkName = name;
        if (KeyValueStore.GetText(MapContentKey) is { Length: > 0 } mapContent)
            themeParkMapContent = mapContent;
    }

    /// <summary>Where the theme park keeps a content pack's file: <c>GetTPPath("GameVersion_3.assetbundle")</c>.</summary>
    public static string GetTPPath(string path) => ThemePark.GetTPPath(themeParkName, path);

    /// <summary>The map's content variant of the path; the path itself for the plain variant.</summary>
    public static string GetTPMapPath(string path) => ThemePark.GetTPMapPath(path, themeParkMapContent);

    /// <inheritdoc cref="GetTPMapPath(string)"/>
    public static string GetTPMapPath(string path, string? tpMap) => ThemePark.GetTPMapPath(path, tpMap);

    /// <inheritdoc cref="ThemePark.I18NGetContent"/>
    public static string I18NGetContent(string? key) => park.I18NGetContent(key);

    /// <summary>Loads the table from the downloaded copy or the packaged one, never from the CDN.</summary>
    public static IEnumerator InitI18NContent() => park.InitI18NContent(onLoaded =>
        SimpleLoader.Load(GetTPMapPath(I18NDriverFilePath), onLoaded, isFindInPersistentDataPath: true));

    public static void ClearI18NContent() => park.ClearI18NContent();

    /// <summary>Loads the running application's substitutions. A failure leaves the table as it was.</summary>
    public static IEnumerator LoadSubstituteCfg()
    {
        GameLogger.Info("从Resource or StreamingAssets(游戏包+持久化)目录中读取 Substitute.json文件");
        yield return SimpleLoader.Load(GetTPMapPath(SubstituteFilePath), TakeSubstitute, isFindInPersistentDataPath: true);
    }

    /// <summary>Null before a successful load, and where the file has nothing for this application.</summary>
    public static Dictionary<string, string>? GetSubstituteCfg() => _substitute;

    public static string? GetSubstituteDataToLua(string? key) => key == null ? null : _substitute?.GetValueOrDefault(key);

    public static void ClearSubstituteCache() => _substitute = null;

    /// <summary>
    /// The part of the text between the first <paramref name="prefix"/> and the next <paramref name="suffix"/> after it; null
    /// when either is missing or nothing lies between.
    /// </summary>
    public static string? Between(string text, string prefix, string suffix)
    {
        var start = text.IndexOf(prefix, StringComparison.Ordinal);
        if (start < 0)
            return null;
        start += prefix.Length;
        var end = text.IndexOf(suffix, start, StringComparison.Ordinal);
        return end > start ? text[start..end] : null;
    }

    static void TakeSubstitute(object? asset)
    {
        if (asset == null)
        {
            GameLogger.Error("Substitute文件加载失败，Substitute将使用初始化的默认值");
            return;
        }

        if (LoadedAsset.Bytes(asset, "Substitute文件数据获取错误 ({0})， Substitute将使用初始化的空值") is not { } bytes)
            return;
        Dictionary<string, Dictionary<string, string>>? tables;
        try
        {
            tables = JsonTexts.ReadTables(bytes);
        }
        catch (JsonException failure)
        {
            GameLogger.Error("Substitute is not a JSON object of tables ({0})", [failure.Message]);
            return;
        }

        if (tables == null)
        {
            GameLogger.Info("序列化Substitute文件失败");
            return;
        }

        GameLogger.Info("OnSubstituteFileLoadFinished Application.identifier = {0}", [App.Identifier]);
        _substitute = tables.GetValueOrDefault(App.Identifier);
        if (_substitute != null)
            GameLogger.Info("Substitute文件获取成功，Substitute文件初始化完毕");
    }
}
