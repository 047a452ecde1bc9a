/*
 * Runs the start-up as one coroutine chain: HandleGameStart, begun on the first frame, goes
 * through resources and their update, shaders, localization, scripts and the hand-over. The chain
 * ends early once StartUpFailure has something pending. OnFrame and OnAfterFrame drive the
 * managers without asking whether the chain is done. The steps share one loading view, which gets
 * the update's progress through SetUpdateText.
 */
using System.Globalization;
using Lumo.Localization;
using Lumo.Scripting;
using Lumo.UI;
using Lumo.Utilities;
using Tavi.AssetManagement;
using Tavi.UI;
using Tavi.Updator;

namespace Tavi.Entry;

/// <summary>
/// The game's main component: it runs the game's own start-up, and gives the managers their frame in a fixed order.
/// </summary>
public sealed class UMain : SceneComponent
{
    static DriverLoadView View => DriverLoadView.Instance;

    /// <summary>
    /// Without a URL list this is false, because null == true is false.
    /// </summary>
    static bool IsUnderReview => DriverConfig.urlList?.IsAuth() == true;

    /// <summary>Shows how far the update has come, in megabytes. A release that is under review shows nothing.</summary>
    public static void SetUpdateText(string text, int totalBytes, int completedBytes, bool showProgress)
    {
        if (IsUnderReview)
            return;
        // Dividing by 10485.76 gives hundredths of a megabyte, so rounding keeps two decimals:
        // 1572864 bytes become 150, then 1.5.
        var (total, completed) = (Megabytes(totalBytes), Megabytes(completedBytes));
        if (showProgress)
            View.SetContent(string.Create(CultureInfo.InvariantCulture, $"{text} {completed:G7}M / {total:G7}M"));
        else
            View.SetContentI18N("UpdateTips<5M");
        // A total of up to 5242 bytes also rounds to 0; dividing by it would give NaN or infinity.
        View.SetProgress(total == 0 ? 0 : completed / total);

        static float Megabytes(int bytes) => (float)Math.Round(bytes / 10485.76) / 100;
    }

    protected override void OnCreated() => SceneObject.AddComponent<AppMono>();

    protected override void OnFirstFrame() => StartRoutine(Timeline.Step("UMain.HandleGameStart", HandleGameStart()));

    protected override void OnFrame()
    {
        ResManager.Instance.Update();
        TypescriptMgr.Instance.Update();
        UIAnimationDataMgr.Instance.Update();
        TouchSceneHelper.instance.Update(Clock.UnscaledDelta);
    }

    protected override void OnAfterFrame() => UIFollowTargetMgr.instance.LateUpdate();

    protected override void OnDestroyed()
    {
        TypescriptMgr.Instance.Dispose();
        ShaderMgr.instance.Destroy();
        DevpulseRegister.Release();
    }

    static IEnumerator HandleGameStart()
    {
        View.SetProgress(0.5f, 10);
        (string Name, IEnumerator Steps)[] steps =
        [
            ("UMain.InitGameRes", InitGameRes()),
            ("UMain.InitShader", InitShader()),
            ("UMain.InitLocalization", InitLocalization()),
            ("UMain.InitGameScript", InitGameScript()),
            ("UMain.OnGameStarted", OnGameStarted()),
        ];
        // The iterators above are only created there; the body of each first runs when its turn
        // comes, so no later step does anything before the earlier ones end.
        foreach (var (name, step) in steps)
        {
            yield return Timeline.Step(name, step);
            // Steps get StartUpFailure.Show as a callback instead of throwing to this loop, so it
            // has to look here, or the scripts would start without their resources.
            if (StartUpFailure.IsPending)
                yield break;
        }
    }

    /// <summary>
    /// The order matters: the version manager is set up before its Instance is asked which files to
    /// update, and ResManager starts only after the downloads.
    /// </summary>
    static IEnumerator InitGameRes()
    {
        GameLogger.Info("InitGameVerionMgr");
        View.SetContentI18N("InitGameVerionMgr");
        yield return Timeline.Step("GameVersionMgr.InitGameVersionMgr", GameVersionMgr.InitGameVersionMgr());
        yield return Timeline.Step("UMain.UpdateNecessaryFiles", UpdateNecessaryFiles());
        yield return Timeline.Step("ResManager.Init", ResManager.Instance.Init(StartUpFailure.Show));
        yield return null;
    }

    static IEnumerator UpdateNecessaryFiles()
    {
        // Without a URL list, or with a text that is no integer, the batch size is 1; "8" gives 8.
        var configured = DriverConfig.urlList?.GetConfig("updateBatchSize").AsText();
        var batchSize = int.TryParse(configured, CultureInfo.InvariantCulture, out var number) ? number : 1;
        // The callback below fills these while the routine waits. They start empty, so a
        // collection that reports nothing ends the update as if no file were needed.
        var (files, totalSize) = (new List<GameResVerEntry>(), 0);

        // Both walk what may be a hundred thousand files: the list, and what writes that were cut short left on disk.
        yield return GameVersionMgr.Instance.CollectNeedToUpdateGameResesInBackground(0, false,
            () => AtomicFile.SweepLeftovers(FileUtils.resRoot), (needed, size) => (files, totalSize) = (needed, size));
        GameLogger.Info("[UMain] GameUpdateHandle, totalFiles: {0} totalSize: {1}, batchSize: {2}",
            [files.Count, totalSize, batchSize]);
        if (files.Count == 0)
            yield break;

        var text = IsUnderReview ? "" : DriverTPHelper.I18NGetContent("UpdateTips");
        View.SetContent(text);
        View.SetProgress(0);
        // When the needed files' sizes add up to 0, the last argument picks the fixed tip over a
        // meaningless "0M / 0M".
        SetUpdateText(text, totalSize, 0, totalSize > 0);
        yield return new GameUpdateHandle(files, totalSize, batchSize)
            .UpdateNecessaryFiles((total, completed) => SetUpdateText(text, total, completed, totalSize > 0));
        GameLogger.Info("[UMain] GameUpdateHandle done, totalFiles: {0}", [files.Count]);
        View.SetContent("");
        View.SetProgress(0.5f);
    }

    static IEnumerator InitShader()
    {
        yield return ShaderMgr.instance.InitShaders(StartUpFailure.Show);
    }

    static IEnumerator InitLocalization()
    {
        View.SetContentI18N("InitLocalization");
        yield return LocalizationManager.InitializeIfNeed(StartUpFailure.Show);
    }

    static IEnumerator InitGameScript()
    {
        NativeProxy.Instance?.TLogEvent("start_loading_50");
        GameLogger.Info("InitGameScript");
        View.SetContentI18N("InitGameScript");
        yield return TypescriptMgr.Instance.Start(StartUpFailure.Show);
    }

    // The loading view stays, under the game's top view, until the scripts finish it.
    static IEnumerator OnGameStarted()
    {
        GameLogger.Info("GameStartEnd");
        Scenes.FindComponent<Driver>()?.Hide();
        CameraUtils.InitCamera();
        // Started but not waited for, so the start-up can end while the animation data is still
        // loading.
        CoroutineHelper.Instance.StartCoroutine(UIAnimationDataMgr.Instance.LoadData());
        yield return null;
    }
}
