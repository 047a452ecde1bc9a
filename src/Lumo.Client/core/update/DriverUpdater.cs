using Lumo.Core.Utilities;

namespace Tavi.Core.Updator;

/// <summary>
/// Brings one start-up file up to date. After any failure the installed file and the local list are as they were.
/// </summary>
public static class DriverUpdater
{
    /// <summary>Hears of each failure while it is set.</summary>
    public static LogRespondData.SimLogRespond? simLogRespond;

    static DriverUpdater() => StaticState.StartsAs(() => (simLogRespond, FailureTextKey) = (null, NetworkFailureKey));

    /// <summary>
    /// The start-up text that says what went wrong in the last run that failed: the network, a file that is not the listed
    /// one, or a file that could not be saved. A dialog names the cause rather than blaming the connection for every one.
    /// </summary>
    public static string FailureTextKey { get; private set; } = NetworkFailureKey;

    const string NetworkFailureKey = "UpdateFailedInfo1";

    /// <summary>Asks the CDN for the file by its plain name.</summary>
    public static IEnumerator UpdateFile(
        string filePath, Action<StoredFile>? onDownloaded, Action? onDownloadFailed,
        SimpleLoader.OnProgress? onDownloadProgress = null)
    {
        var url = BGPManager.Instance.GetUrl($"{DriverConfig.urlList?.updateUrl}/{filePath}");
        yield return UpdateFileByUrl(url, filePath, onDownloaded, _ => onDownloadFailed?.Invoke(), onDownloadProgress);
    }

    /// <param name="url">A "{0}" in it takes the file's version.</param>
    /// <param name="onDownloadFailed">Gets the download's error text; an empty one if the download itself went well.</param>
    public static IEnumerator UpdateFileByUrl(
        string url, string filePath, Action<StoredFile>? onDownloaded, Action<string>? onDownloadFailed,
        SimpleLoader.OnProgress? onDownloadProgress = null)
    {
        var versions = DriverVersionMgr.Instance;
        var listed = versions.GetServerVersionEntry(filePath);
        var version = listed?.version;
        var (installed, error) = (false, "");
        yield return CoroutineHelper.Instance.StartCoroutine(
            SimpleDownloader.DownloadURFile(
                url, version, OnFinished, onDownloadProgress, listed?.byteSize ?? -1, Installer.SaveTarget(filePath)));
        if (!installed && onDownloadFailed != null)
            Receiver.Call(() => onDownloadFailed(error), "DriverUpdater onDownloadFailed call error ({0})({1})", filePath);
        yield return null;

        void OnFinished(bool ok, WebRequest request)
        {
            error = request.Error ?? "";
            var installer = new Installer(nameof(DriverUpdater), simLogRespond) { MayReplace = () => versions.Unlist(filePath) };
            var outcome = installer.Install(
                request, filePath, version, digest => versions.IsTheSameVersionWithServer(filePath, digest), out var stored);
            installed = outcome == InstallOutcome.Installed;
            FailureTextKey = outcome switch
            {
                InstallOutcome.WrongVersion => "UpdateWrongFileInfo",
                InstallOutcome.WriteFailed => "WriteFileFailedInfo",
                _ => NetworkFailureKey,
            };
            if (!installed)
            {
                versions.Relist(filePath);
                return;
            }

            versions.MarkUpdated(filePath);
            if (onDownloaded != null)
                Receiver.Call(() => onDownloaded(stored!), "DriverUpdater onDownloaded call error ({0})({1})", filePath);
        }
    }
}
