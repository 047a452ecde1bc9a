using System.Text.Json;

namespace Tavi.Updator;

/// <summary>
/// A copy of the start-up text table (key to translated text), and the paths of a theme park's content. The start-up driver and
/// the game each keep a table and a theme park of their own.
/// </summary>
public sealed class ThemePark
{
    public const string DefaultName = "slg";

    /// <summary>The content variant whose paths are the resource paths themselves.</summary>
    public const string PlainMapContent = "cn";

    public const string I18NDriverFilePath = "Driver/INContent.assetbundle";

    Dictionary<string, string>? i18nContent;

    /// <param name="name">The folder of the theme park's content packs.</param>
    public static string GetTPPath(string name, string path) => $"themepark/{name}/{path}";

    /// <param name="tpMap">The content variant of the map.</param>
    public static string GetTPMapPath(string path, string? tpMap) =>
        tpMap == PlainMapContent ? path : $"themepark/{tpMap}/{path}";

    /// <summary>The key itself where the table has no text for it, also before the table is loaded.</summary>
    public string I18NGetContent(string? key) =>
        key == null ? "" : i18nContent?.GetValueOrDefault(key) ?? key;

    /// <summary>Whether the loaded table has a text for the key; false before it is loaded.</summary>
    public bool HasI18NContent(string key) => i18nContent?.ContainsKey(key) == true;

    public void ClearI18NContent() => i18nContent = null;

    /// <summary>Loads the table. A missing or broken one leaves it as it was, and start-up shows keys for texts.</summary>
    /// <param name="load">Starts the load of the table's bundle and runs until it has called back.</param>
    public IEnumerator InitI18NContent(Func<SimpleLoader.OnLoadFinished, IEnumerator> load)
    {
        GameLogger.Info("从Resource or StreamingAssets(游戏包+持久化)目录中读取 INContent json文件");
        yield return load(TakeI18NContent);
    }

    void TakeI18NContent(object? asset)
    {
        if (asset == null)
        {
            GameLogger.Error("INContent文件加载失败，i18nContent将使用初始化的空值");
            return;
        }

        if (LoadedAsset.Bytes(asset, "INContent文件数据获取错误 ({0})， i18nContent将使用初始化的空值") is not { } bytes)
            return;
        try
        {
            i18nContent = JsonTexts.ReadTexts(bytes);
            GameLogger.Info("INContent文件获取成功，i18nContent初始化完毕");
        }
        catch (JsonException failure)
        {
            GameLogger.Error("INContent is not a JSON object of texts ({0})", [failure.Message]);
        }
    }
}
