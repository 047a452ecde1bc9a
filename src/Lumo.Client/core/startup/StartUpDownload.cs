using Lumo.Core.Utilities;

namespace Tavi.Core.Entry;

/// <summary>
/// The tries of one download that start-up depends on: main host, main host, backup host, and then the dialog, whose Retry
/// begins the round again.
/// </summary>
sealed class StartUpDownload
{
    readonly DownloadStep step;
    readonly string mainUrl;
    Action? startTry;
    string? dialogKey;
    int retryNum;
    bool done;

    public StartUpDownload(DownloadStep step, string mainUrl)
    {
        (this.step, this.mainUrl, url) = (step, mainUrl, BGPManager.Instance.GetUrl(mainUrl));
        haveUseBackup = url != mainUrl;
    }

    /// <summary>Of the next try.</summary>
    public string url { get; private set; }

    public bool haveUseBackup { get; private set; }

    /// <summary>
    /// Lets a Retry reach the main host again. With its failures still counted, every try would go to the backup.
    /// </summary>
    public static void Forgive(string mainUrl) => BGPManager.Instance.ClearFailCount(BGPManager.Instance.GetHost(mainUrl));

    /// <param name="oneTry">Ends by calling <see cref="Succeed"/> or <see cref="Fail(string)"/>.</param>
    public IEnumerator Run(SceneComponent host, Func<StartUpDownload, IEnumerator> oneTry)
    {
        startTry = () => host.StartRoutine(oneTry(this));
        Try();
        while (!done)
            yield return null;
    }

    public void Try() => startTry?.Invoke();

    public void Succeed() => done = true;

    public void Fail(string error) => Fail(reported: error, error);

    /// <param name="dialogKey">The text that says what went wrong, in place of the step's own.</param>
    public void FailWith(string error, string dialogKey)
    {
        this.dialogKey = dialogKey;
        Fail(reported: error, error);
    }

    public void Fail(WebRequest request, string? error) => Fail(reported: Json.HeadersOf(request), error);

    void Fail(string reported, string? error)
    {
        switch (haveUseBackup, retryNum++)
        {
            case (false, 0):
                Say(0, error);
                Try();
                break;
            case (false, _):
                Report(LogRespondData.LOAD_MAIN_CDN_CONFIG_FILE, reported);
                (haveUseBackup, url) = (true, BGPManager.Instance.UseBackup(mainUrl));
                Say(1, error);
                Try();
                break;
            case (true, 0):
                Say(2, error);
                Report(LogRespondData.LOAD_BACK_CDN_CONFIG_FILE, reported);
                Try();
                break;
            default:
                (retryNum, haveUseBackup, url) = (0, false, mainUrl);
                Forgive(mainUrl);
                Driver.ShowConfirm(step.DialogCode, dialogKey ?? step.DialogKey, Try);
                Say(3, error);
                Report(LogRespondData.LOAD_BACK_CDN_CONFIG_FILE, reported);
                break;
        }
    }

    void Say(int message, string? error)
    {
        if (step.LogsErrors)
            GameLogger.Error(step.Messages[message], [url, error]);
        else
            GameLogger.Info(step.Messages[message], [url]);
    }

    void Report(int code, string error) => ApmSystem.Send(code, $"url={url} error={error}");
}
