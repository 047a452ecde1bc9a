using System.Globalization;
using Lumo.Core.Utilities;

namespace Tavi.AssetManagement;

/// <summary>
/// Runs one request in up to three tries, half a second of game time apart. A try times out here while no byte has arrived;
/// once bytes arrive, the request itself gives up while too few come, or when it takes longer than its size allows. Time that
/// a request waits for room in memory is no part of its time-out. Every failed try counts against its host in the fail-over,
/// unless the client refused it on its own account, and the owner's factory makes each try's request anew.
/// </summary>
public sealed class ResDownloadHelper(ResDownloadHelper.CreateDownloadWWWDelegate createDownloadWWW)
{
    const int MAX_RETRYTIME = 3;
    const float RETRY_WAITTIME = 0.5f;
    const float timeOutLimit = 3;

    /// <summary>Returns a new request that has not been sent.</summary>
    public delegate WebRequest CreateDownloadWWWDelegate();

    /// <summary>Once the routine has ended: the finished, successful request, or none.</summary>
    public WebRequest? www { get; private set; }

    /// <summary>Why the last try failed, for the owner's error line; null while none has.</summary>
    public string? lastError { get; private set; }

    /// <summary>"{0}" in the URL takes the version; the whole is then escaped as a URI.</summary>
    public static string CreateURDownloadUrl(string url, string version)
    {
        try
        {
            return Urls.Escape(string.Format(CultureInfo.InvariantCulture, url, version));
        }
        catch (FormatException failure)
        {
            GameLogger.Error("CreateDownloadUrl ({0}/{1}) Error: {2}", [url, version, failure.Message]);
            return Urls.Escape(url);
        }
    }

    public static string CreateDownloadUrl(string url, string version) => Urls.Escape(url + "?v=" + version);

    public IEnumerator StartDownload()
    {
        for (var retryTime = 0; ; retryTime++)
        {
            var (started, request) = (Clock.RealTime, createDownloadWWW());
            www = request.Send();
            if (retryTime > 0)
                GameLogger.Info("[{0}]: begin download ({1})", [retryTime + 1, request.Url]);

            bool succeeded;
            while (true)
            {
                if (request.IsDone || request.Error != null)
                {
                    succeeded = request.Succeeded;
                    break;
                }

                if (request.IsWaitingForRoom)
                {
                    started = Clock.RealTime;
                }
                else if (request.BytesReceived == 0 && Clock.RealTime - started >= timeOutLimit)
                {
                    BGPManager.Instance.AddFailCount(request.Url);
                    GameLogger.Warning("[{0}]: download timeout ({1})", [retryTime + 1, request.Url]);
                    succeeded = false;
                    break;
                }

                yield return null;
            }

            if (succeeded)
            {
                if (retryTime > 0)
                    GameLogger.Info("[{0}]: download successful ({1})", [retryTime + 1, request.Url]);
                break;
            }

            BGPManager.Instance.CountFailure(request);
            lastError = request.Error ?? FormattableString.Invariant($"nothing arrived for {timeOutLimit} s");
            GameLogger.Warning("[{0}]: download failed ({1})-({2})", [retryTime + 1, request.Url, request.Error ?? ""]);
            DisposeWWW();
            if (retryTime >= MAX_RETRYTIME - 1)
                break;
            yield return Wait.Seconds(RETRY_WAITTIME);
        }

        yield return null;
    }

    /// <summary>Drops the request. One that is still running is abandoned, so that it holds no connection.</summary>
    public void DisposeWWW()
    {
        www?.Dispose();
        www = null;
    }
}
