using System.Text;
using Lumo.Localization;
using Lumo.Scripting;
using Tavi.Core.Updator;

namespace Tavi.Core.Entry;

/// <summary>
/// The first code that runs, on the object "Driver" of the scene "Driver". It reads the configuration, shows the loading view,
/// brings its own files up to date, and hands over to the game once the shell is ready. Afterwards it only relays the shell's
/// callbacks and watches the screen, until a <see cref="Restart"/> destroys it.
/// </summary>
public sealed partial class Driver : SceneComponent
{
    public string themeParkName = "slg", themeParkMapContent = "cn";

    /// <summary>The full name of the game's main component.</summary>
    public string STARTGAME_NAME = "Tavi.Entry.UMain";

    /// <summary>Takes the game code from the code bundle instead of from the program.</summary>
    public bool isLoadDll;

    public bool isCheckUpdate = true, isLoadConfig = true;

    /// <summary>Deletes the whole data folder at each start, but for the logs and the folder's lock.</summary>
    public bool isClearPersistentData;

    /// <summary>The canvas that holds the loading view until the game has one.</summary>
    public SceneObject? uDriverRoot;

    UIRect? _uDriverRootTrans;
    CanvasScaler? _uDriverRootCanvasScaler;
    bool handingOver;

    /// <summary>Made ready, and not started.</summary>
    public SplashScreenManager? splashScreen { get; private set; }

    static UrlList Urls => DriverConfig.urlList!;

    static NativeProxy Shell => NativeProxy.Instance!;

    public static string GetPlat() => DriverConfig.urlList?.versionCustomData.Member("zone").AsText() ?? "";

    /// <summary>The hand-over, once: a second answer, which a script can bring about too, would start a second game.</summary>
    public void callback_checkAppReady(string text)
    {
        if (handingOver)
        {
            GameLogger.Error("callback_checkAppReady again: the game is already under way, and it stays as it is");
            return;
        }

        handingOver = true;
        StartRoutine(Timeline.Step("Driver.HandleDrive_Step2", HandleDrive_Step2()));
    }

    public void callback_showConfirm(string text) => Shell.OnConfirmCallback(text);

    public void HandleNativeCall(string text) => Shell.CallTypeScript(text);

    public void Hide()
    {
        uDriverRoot.IfAlive()?.SetActive(false);
        ScreenResizeHelper.RemoveCallback(UpdateCanvasScale);
    }

    protected override void OnCreated()
    {
        // The script engine's first start is slow; by the time the scripts run, another thread has paid for it. A program
        // that starts it earlier still has done so already.
        ScriptEngines.WarmUp();
        (DriverTPHelper.themeParkName, DriverTPHelper.themeParkMapContent) = (themeParkName, themeParkMapContent);
        if (isClearPersistentData)
        {
            FileUtils.ClearRoot();
            DownloadCache.Clear();
        }

        BaseLogger.currentLogLevels = BaseLogger.ReleaseLevels;

        // With no list to vouch for a downloaded copy, only the packaged code may run.
        if (isLoadDll && !isCheckUpdate)
            FileUtils.DeleteFile(PathUtils.GetPathInResRoot(DriverCommPaths.DllFilePath));
        App.TargetFrameRate = DriverConfig.defaultFrame;
        App.IsLoading = true;
        ScreenResizeHelper.Init();
        TakeRoot();
        SceneObject.KeepAcrossScenes();
    }

    protected override void OnFirstFrame() => StartRoutine(Timeline.Step("Driver.OnStart", OnStart()));

    protected override void OnFrame()
    {
        ScreenResizeHelper.Update();
        ScreenRotateHelper.Update();
    }

    static void InitializeUrlList(byte[] bytes)
    {
        var text = Encoding.ASCII.GetString(bytes);
        GameLogger.Info("UrlList Content: {0}", [text]);
        DriverConfig.urlList = new(text);
        GameLogger.Info("UrlList文件成功，Paths.urlList初始化完毕");
        GameLogger.Info("urllist:{0}", [Urls.updateUrl]);
        Urls.initBackup();
        GameLogger.Info("UrlList Backup 初始化完毕");
    }

    static IEnumerator LoadUrlListFromStreamingAssets()
    {
        GameLogger.Info("从Resource or StreamingAssets目录中读取UrlList文件");
        DriverConfig.urlList = new();
        yield return SimpleLoader.Load(DriverCommPaths.UrlListFilePath, asset =>
        {
            if (asset == null)
                GameLogger.Error("UrlList文件加载失败，UrlList中的值将使用初始化的空值");
            else if (SimpleLoader.GetBytes(asset) is not { } bytes)
                GameLogger.Error("UrlList文件数据获取错误 ({0})， UrlList中的值将使用初始化的空值", [asset.GetType()]);
            else
                InitializeUrlList(DriverConfig.urlListContent = bytes);
        });
    }

    // The path comes from the remote configuration.
    static IEnumerator LoadPicture(string entry, Action<Texture?> take)
    {
        if (Urls.GetConfig(App.Identifier).Member(entry).AsText() is not { Length: > 0 } path)
            yield break;
        if (FileUtils.StaysInside(path))
            yield return SimpleLoader.LoadDriverRes(path, asset => take(asset as Texture), isFindInPersistentDataPath: true);
        else
            GameLogger.Error("The loading view's {0} lies outside the game's files: {1}", [entry, path]);
    }

    IEnumerator OnStart()
    {
        GameLogger.Info("NativeProxy Initialize");
        Screen.KeepAwake = true;
        NativeProxy.Init<AndroidNativeProxy>(SceneObject);

        GameLogger.Info("LoadUrlList");
        yield return Timeline.Step("Driver.LoadUrlList", LoadUrlList());
        yield return Timeline.Step("Driver.InitializeServerDriverVersion", InitializeServerDriverVersion());
        LocalizationManager.SelectStartUpLanguage();
        yield return Timeline.Step("LocalizationManager.LoadResTableAsync", LocalizationManager.LoadResTableAsync());
        yield return Timeline.Step("Driver.ShowDriverLoadUI", ShowDriverLoadUI());
        yield return Timeline.Step("Driver.HandleDrive", HandleDrive());

        Shell.CsCallNative("init", "lumo", GetPlat());
        Shell.CsCallNative("checkAppReady", FileUtils.root, nameof(callback_checkAppReady));
        yield return null;
    }

    IEnumerator LoadUrlList()
    {
        yield return Timeline.Step("Driver.LoadUrlListFromStreamingAssets", LoadUrlListFromStreamingAssets());
        if (isLoadConfig)
        {
            yield return Timeline.Step("Driver.LoadConfig", LoadConfig());
        }
        else
        {
            DriverConfig.urlList = new("""{"status":"default"}""");
            Urls.LoadConfig("""{"Default":"public"}""");
        }

        PathUtils.cdnPath = Urls.updateUrl;
        yield return null;
    }

    IEnumerator ShowDriverLoadUI()
    {
        GameLogger.Info("显示DriverLoad UI");
        SceneObject? template = null;
        Texture? background = null, logo = null;
        var path = LocalizationManager.GetRealPath(DriverCommPaths.DriverLoadViewFilePath, fixExtension: true);
        Routine[] loads =
        [
            StartRoutine(SimpleLoader.LoadDriverRes(path, TakeView, isFindInPersistentDataPath: true)),
            StartRoutine(LoadPicture("bg", picture => background = picture)),
            StartRoutine(LoadPicture("logo", picture => logo = picture)),
        ];
        yield return loads.GetEnumerator();
        if (template == null)
        {
            GameLogger.Error("Failed to load LoadingView");
            yield break;
        }

        DriverLoadView.Instance.Init(Instantiate(template), background, logo);
        DriverLoadView.Instance.SetParent(_uDriverRootTrans);
        DriverLoadView.Instance.SetProgress(0.2f, 3);

        void TakeView(object? asset)
        {
            template = asset as SceneObject;
            if (asset != null && template == null)
                GameLogger.Error("LoadView文件数据获取错误 ({0})", [asset.GetType()]);
        }
    }

    IEnumerator HandleDrive()
    {
        yield return Timeline.Step("DriverTPHelper.InitI18NContent", DriverTPHelper.InitI18NContent());
        if (!isCheckUpdate)
            yield break;

        GameLogger.Info("CheckAndHandleClearPersistentDataPath");
        yield return Timeline.Step("Driver.CheckAndHandleClearPersistentDataPath", CheckAndHandleClearPersistentDataPath());
        DriverUpdater.simLogRespond = ApmSystem.Send;
        GameLogger.Info("UpdateDriverReses");
        yield return Timeline.Step("Driver.UpdateDriverReses", UpdateDriverReses());
        GameLogger.Info("VerifyCritFiles");
        yield return Timeline.Step("Driver.VerifyCritFiles", VerifyCritFiles());
        DriverUpdater.simLogRespond = null;
    }

    void TakeRoot()
    {
        if (uDriverRoot == null)
        {
            GameLogger.Error("uDriverRoot not set!!!");
            return;
        }

        (_uDriverRootTrans, _uDriverRootCanvasScaler) =
            (uDriverRoot.Transform as UIRect, uDriverRoot.GetComponent<CanvasScaler>());
        if (_uDriverRootTrans != null && _uDriverRootCanvasScaler != null)
        {
            UpdateCanvasScale();
            ScreenResizeHelper.AddCallback(UpdateCanvasScale);
        }
        else
        {
            GameLogger.Error("uDriverRoot not have canvas component!!!");
        }

        splashScreen = new(uDriverRoot);
    }

    void UpdateCanvasScale() => _uDriverRootCanvasScaler!.Match = ScreenResizeHelper.isFitWidth ? 0 : 1;
}
