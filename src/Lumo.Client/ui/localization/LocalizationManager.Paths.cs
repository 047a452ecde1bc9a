using Tavi.Updator;

namespace Lumo.Localization;

// The per-language path table.
public static partial class LocalizationManager
{
    const string BundleExtension = AssetBundleExtend.assetbundleExtName;

    // Until the first load there is none, and only the text steps apply.
    static Dictionary<string, string>? resTable;

    /// <inheritdoc cref="GetRealPath(string?, string?, bool)"/>
    public static string GetRealPath(string? path) => GetRealPath(path, mCurrentLanguageCode, fixExtension: true);

    /// <inheritdoc cref="GetRealPath(string?, string?, bool)"/>
    public static string GetRealPath(string? path, bool fixExtension) => GetRealPath(path, mCurrentLanguageCode, fixExtension);

    /// <summary>The path of a resource for the current language. It changes nothing and reports nothing.</summary>
    /// <param name="code">Not used: the current language's table applies.</param>
    /// <param name="fixExtension">
    /// Gives the path the bundle extension in place of its own, or after its name when it has none.
    /// </param>
    public static string GetRealPath(string? path, string? code, bool fixExtension = true)
    {
        path ??= "";
        if (fixExtension)
            path = WithBundleExtension(path);
        path = path.Replace("ResourcesLib", "ResLib", StringComparison.Ordinal);
        if (resTable != null && resTable.TryGetValue(path, out var localized))
            path = localized;
        return path.Replace('\\', '/');
    }

    /// <summary>Loads the current language's path table. A missing or broken one leaves the table empty.</summary>
    public static IEnumerator LoadResTableAsync()
    {
        var code = mCurrentLanguageCode;
        if (code is null or "" or DEFAULT_LANGUAGE_CODE)
        {
            resTable = [];
            yield break;
        }

        // The code may come from the remote configuration: it names a folder, and may not lead out of it.
        if (!IsPlainCode(code))
        {
            GameLogger.Error("[Localization] language code is not a plain code: {0}", [code]);
            resTable = [];
            yield break;
        }

        var path = $"ResLib/Locale/{code.ToLowerInvariant()}/LocalizationRes{BundleExtension}";
        yield return SimpleLoader.LoadDriverRes(path, TakeResTable, isFindInPersistentDataPath: true);
    }

    static void TakeResTable(object? asset)
    {
        if (asset == null || SimpleLoader.GetBytes(asset) is not { } bytes)
        {
            resTable = [];
            return;
        }

        try
        {
            resTable = JsonTexts.ReadTexts(bytes);
        }
        catch (System.Text.Json.JsonException failure)
        {
            GameLogger.Error("[Localization] LocalizationRes is not a table of paths ({0})", [failure.Message]);
        }
    }

    static string WithBundleExtension(string path)
    {
        var nameStart = path.LastIndexOfAny(['/', '\\']) + 1;
        var dot = path.LastIndexOf('.');
        if (dot < nameStart)
            return path + BundleExtension;
        if (dot == path.Length - 1)
            return path[..dot] + BundleExtension;
        return path.Replace(path[dot..], BundleExtension, StringComparison.Ordinal);
    }

    static bool IsPlainCode(string code) => code.All(letter => char.IsAsciiLetterOrDigit(letter) || letter == '-');
}
