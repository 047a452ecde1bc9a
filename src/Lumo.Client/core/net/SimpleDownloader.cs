using System.Globalization;
using Lumo.Core.Utilities;

namespace Tavi.Core.Utilities;

/// <summary>Downloads one address in up to three tries, each through the host fail-over.</summary>
public static class SimpleDownloader
{
    const int MAX_RETRYTIME = 3;
    const float RETRY_WAITTIME = 0.5f;

    // Real seconds without progress. One that keeps moving too slowly, or for too long, the request gives up itself.
    const float timeOutLimit = 3;

    /// <param name="request">That of the last try. After a time-out it has no error text.</param>
    public delegate void OnDownloadFinished(bool ok, WebRequest request);

    /// <param name="isAppendRandomVer">Makes each try's address one that no cache has seen.</param>
    /// <param name="wwwForm">Makes it a POST.</param>
    /// <param name="listedBytes">The size that a list gives; a longer answer fails the try. Negative for none.</param>
    /// <param name="saveTo">
    /// The file that the body is for: it is then written beside it as it arrives (<see cref="WebRequest.SaveTo"/>), and the
    /// finish callback may keep it there.
    /// </param>
    public static IEnumerator DownloadFile(
        string url, bool isAppendRandomVer, OnDownloadFinished? onDownloadFinished,
        SimpleLoader.OnProgress? onDownloadProgress = null, WebForm? wwwForm = null, long listedBytes = -1,
        string? saveTo = null)
    {
        for (var attempt = 1; ; attempt++)
        {
            var address = BGPManager.Instance.GetUrl(Urls.Escape(url) + (isAppendRandomVer ? "?v=" + RandomVersion() : ""));
            GameLogger.Info("[{0}]: begin download ({1})", [attempt, address]);
            var unsent = wwwForm == null ? WebRequest.Get(address) : WebRequest.Post(address, wwwForm);
            if (saveTo != null)
                unsent.SaveTo(saveTo);
            using (var request = unsent.ExpectBytes(listedBytes).Send())
            {
                yield return Watch(request, attempt, onDownloadProgress);
                Account(request, attempt);
                if (request.Succeeded || attempt == MAX_RETRYTIME)
                {
                    Finish(onDownloadFinished, request);
                    break;
                }
            }

            GameLogger.Info("Download wait begin");
            yield return Wait.Seconds(RETRY_WAITTIME);
            GameLogger.Info("Download wait end");
        }

        yield return null;
    }

    /// <param name="url">A pattern, whose "{0}" takes the version. One that is not valid fails before this returns.</param>
    /// <param name="randomVerStr">Null for one that no cache has seen.</param>
    /// <param name="listedBytes"><inheritdoc cref="DownloadFile" path="/param[@name='listedBytes']"/></param>
    /// <param name="saveTo"><inheritdoc cref="DownloadFile" path="/param[@name='saveTo']"/></param>
    public static IEnumerator DownloadURFile(
        string url, string? randomVerStr, OnDownloadFinished? onDownloadFinished,
        SimpleLoader.OnProgress? onDownloadProgress = null, long listedBytes = -1, string? saveTo = null)
    {
        randomVerStr ??= RandomVersion();
        try
        {
            var address = string.Format(CultureInfo.InvariantCulture, url, randomVerStr);
            GameLogger.Info("DownloadURFile:{0} randomVerStr:{1}", [address, randomVerStr]);
            return DownloadFile(
                address, isAppendRandomVer: false, onDownloadFinished, onDownloadProgress, null, listedBytes, saveTo);
        }
        catch (FormatException failure)
        {
            GameLogger.Error("DownloadURFile rewrite url({0}) error: {1}", [url, failure.Message]);
            using var unsent = WebRequest.Get(url);
            Finish(onDownloadFinished, unsent);
            return Array.Empty<object>().GetEnumerator();
        }
    }

    /// <summary>Milliseconds since 1970, by the local clock.</summary>
    public static double GenTotalMillseconds() => (DateTime.Now - new DateTime(1970, 1, 1)).TotalMilliseconds;

    /// <summary>Networks fail all the time, so that is only a warning.</summary>
    public static void LoggerNetError(object message, ReadOnlySpan<object?> args = default) => GameLogger.Warning(message, args);

    static string RandomVersion() =>
        string.Create(CultureInfo.InvariantCulture, $"{GenTotalMillseconds():F0}{Rng.Range(100_000, 1_000_000)}");

    // Bytes are watched rather than the fraction, in which a trickle of a large file would not show. A request that waits for
    // room in memory has not been sent yet, so it cannot have stalled.
    static IEnumerator Watch(WebRequest request, int attempt, SimpleLoader.OnProgress? onProgress)
    {
        var (received, lastChange) = (0L, Clock.RealTime);
        Action report = () => onProgress?.Invoke(request.Progress);
        while (!request.IsDone)
        {
            Receiver.Call(report, "SimpleDownloader onDownloadProgress call error ({0})({1})", request.Url);
            if (request.BytesReceived != received || request.IsWaitingForRoom)
            {
                (received, lastChange) = (request.BytesReceived, Clock.RealTime);
            }
            else if (Clock.RealTime - lastChange >= timeOutLimit)
            {
                LoggerNetError("[{0}]: download timeout ({1})", [attempt, request.Url]);
                yield break;
            }

            yield return null;
        }
    }

    static void Account(WebRequest request, int attempt)
    {
        if (request.Succeeded)
        {
            GameLogger.Info("{0}: download successful ({1})", [attempt, request.Url]);
            return;
        }

        LoggerNetError("[{0}]: download failed ({1})-({2})", [attempt, request.Url, request.Error]);
        BGPManager.Instance.CountFailure(request);
    }

    static void Finish(OnDownloadFinished? onFinished, WebRequest request) => Receiver.Call(
        () => onFinished?.Invoke(request.Succeeded, request), "SimpleDownloader onDownloadFinished call error ({0})({1})",
        request.Url);
}
