using System.Globalization;
using Tavi.Core.Updator;

namespace Tavi.Updator;

/// <summary>What the content-pack downloads share: the progress text, the pack's list and the numbers of the settings.</summary>
static class PackProgress
{
    public const string DlcVersionKey = "dlcVersion", GameVersionNumKey = "gameVersionNum";

    const int Kibi = 1024, Mebi = 1024 * 1024;

    /// <summary>"512.00/1024.00K" and its fraction. Nothing left to fetch is all done; a total not yet known is none.</summary>
    public static (string Text, float Fraction) Of(int count, int size)
    {
        var fraction = size == 0 ? 1f : size < 0 ? 0f : count / (float)size;
        var text = size switch
        {
            > Mebi => string.Format(CultureInfo.InvariantCulture, "{0:F}/{1:F}M", count / (float)Mebi, size / (float)Mebi),
            > Kibi => string.Format(CultureInfo.InvariantCulture, "{0:F}/{1:F}K", count / (float)Kibi, size / (float)Kibi),
            _ => string.Format(CultureInfo.InvariantCulture, "{0}/{1}B", count, size),
        };
        return (text, fraction);
    }

    public static void Report(Action<string, float>? onDownloadProgress, int count, int size)
    {
        if (onDownloadProgress == null)
            return;
        var (text, fraction) = Of(count, size);
        onDownloadProgress(text, fraction);
    }

    /// <summary>The number of a setting; 0 for one that is missing or not a number.</summary>
    public static int Number(string? setting) =>
        int.TryParse(setting, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : 0;

    /// <summary>"GameVersion_{n}.assetbundle" in the theme park's folder.</summary>
    public static string ListPath(int dlc) =>
        GameTPHelper.GetTPPath(string.Create(CultureInfo.InvariantCulture, $"GameVersion_{dlc}.assetbundle"));

    /// <summary>Reads the pack's list from the resource root or the packaged data, never the CDN; null without one.</summary>
    public static IEnumerator ReadList(int dlc, Action<string?> take)
    {
        string? text = null;
        yield return CoroutineHelper.Instance.StartCoroutine(SimpleLoader.Load(ListPath(dlc), asset =>
            text = asset == null ? null : LoadedAsset.Text(asset, "GameVersion文件数据获取错误 ({0})"),
            null, isFindInPersistentDataPath: true, isFindInCDN: false));
        take(text);
    }

    /// <summary>Accepts a file of another size than the listed one, with a warning; answers the change of the total.</summary>
    public static int SizeDifference(GameResVerEntry entry, StoredFile file)
    {
        if (file.Length == entry.byteSize)
            return 0;
        GameLogger.Warning("下载的文件与版本信息中的文件大小不一致：filePath：{0}，下载大小：{1}，版本信息中的大小：{2}",
            [entry.filePath, file.Length, entry.byteSize]);
        return (int)(file.Length - entry.byteSize);
    }
}
