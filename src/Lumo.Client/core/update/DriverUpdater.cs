using Lumo.Core.Utilities;

namespace Tavi.Core.Updator;

/// <summary>
/// Brings one start-up file up to date. After any failure the installed file and the local list are as they were.
/// </summary>
public static class DriverUpdater
{
    /// <summary>Hears of each failure while it is set.</summary>
    public static LogRespondData.SimLogRespond? simLogRespond;

    static DriverUpdater() => StaticState.StartsAs(() => simLogRespond = null);

    /// <summary>Asks the CDN for the file by its plain name.</summary>
    public static IEnumerator UpdateFile(
        string filePath, Action<byte[]>? onDownloaded, Action? onDownloadFailed, SimpleLoader.OnProgress? onDownloadProgress =
            null)
    {
        var url = BGPManager.Instance.GetUrl($"{DriverConfig.urlList?.updateUrl}/{filePath}");
        yield return UpdateFileByUrl(url, filePath, onDownloaded, _ => onDownloadFailed?.Invoke(), onDownloadProgress);
    }

    /// <param name="url">A "{0}" in it takes the file's version.</param>
    /// <param name="onDownloadFailed">Gets the download's error text; an empty one if the download itself went well.</param>
    public static IEnumerator UpdateFileByUrl(
        string url, string filePath, Action<byte[]>? onDownloaded, Action<string>? onDownloadFailed,
        SimpleLoader.OnProgress? onDownloadProgress = null)
    {
        var versions = DriverVersionMgr.Instance;
        var version = versions.GetServerVersion(filePath);
        var (installed, error) = (false, "");
        yield return CoroutineHelper.Instance.StartCoroutine(
            SimpleDownloader.DownloadURFile(url, version, OnFinished, onDownloadProgress));
        if (!installed && onDownloadFailed != null)
            Receiver.Call(() => onDownloadFailed(error), "DriverUpdater onDownloadFailed call error ({0})({1})", filePath);
        yield return null;

        void OnFinished(bool ok, WebRequest request)
        {
            error = request.Error ?? "";
            var installer = new Installer(nameof(DriverUpdater), simLogRespond) { MayReplace = () => versions.Unlist(filePath) };
            installed = InstallOutcome.Installed
                == installer.Install(request, filePath, version, digest => versions.IsTheSameVersionWithServer(filePath, digest));
            if (!installed)
            {
                versions.Relist(filePath);
                return;
            }

            versions.MarkUpdated(filePath);
            if (onDownloaded != null)
                Receiver.Call(() => onDownloaded(request.Bytes), "DriverUpdater onDownloaded call error ({0})({1})", filePath);
        }
    }
}
