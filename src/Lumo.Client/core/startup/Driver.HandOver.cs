/*
 * Carries start-up from the shell's ready callback to the running game. HandleDrive_Step2 first
 * settles Global.GameCode, from the code bundle or from the program's own assembly, and then runs
 * GameStart. That creates the start data's objects, waits for an app download to end, and adds the
 * component named by STARTGAME_NAME to the main object. A code bundle that fails to load can be
 * retried, while a missing component type or main object ends in StartUpFailure.Show.
 */
using Tavi.Core.Components;
using Tavi.Core.Updator;

namespace Tavi.Core.Entry;

// From the shell's word that it is ready, to the game's main component.
public sealed partial class Driver
{
    /// <summary>Gets the main component. The start data brings it.</summary>
    public const string MainObjectName = "MainObject";

    /// <summary>
    /// The clone gets the template's exact name because GameStart looks up TopView and the main
    /// object by name.
    /// </summary>
    static SceneObject Instantiate(SceneObject template)
    {
        var instance = template.Clone();
        instance.Name = template.Name;
        return instance;
    }

    /// <summary>
    /// On a null or unusable asset nothing is created. GameStart then reports the failure if it
    /// finds no main object.
    /// </summary>
    static void CreateStartData(object? asset)
    {
        if (asset == null)
            return;
        if (asset is not SceneObject startData)
        {
            GameLogger.Error("GameStartData Load Type Error, ({0})", [asset.GetType()]);
            return;
        }

        if (startData.GetComponent<AssetList>() is not { } assets)
        {
            GameLogger.Error("GameStartData Load Error, AssetList missing");
            return;
        }

        foreach (var template in assets.list.OfType<SceneObject>())
        {
            // The old object goes at once, so that a later search by name finds the new one.
            Scenes.Find(template.Name).DestroyNow();
            Instantiate(template);
        }
    }

    /// <summary>
    /// Asks the shell again each frame for as long as it answers "1". The ignoreApkUpdate setting
    /// is read once, before the loop, and ends the wait.
    /// </summary>
    static IEnumerator WaitForAndroidUpdate()
    {
        var ignore = Urls.GetConfig("ignoreApkUpdate").IsTrue();
        while (NativeProxy.Ask("SdkManager.getIsDowningApk") == "1" && !ignore)
            yield return null;
    }

    IEnumerator HandleDrive_Step2()
    {
        Shell.TLogEvent("start_process");
        Shell.TLogEvent("start_init");
        if (isLoadDll)
            yield return Timeline.Step("Driver.LoadDll", LoadDll());
        else
            Global.GameCode = typeof(Driver).Assembly;
        yield return Timeline.Step("Driver.GameStart", GameStart());
    }

    IEnumerator LoadDll()
    {
        const string Path = DriverCommPaths.DllFilePath;
        GameLogger.Info("加载dll");
        // stale is true only when bytes arrived but were not the listed version. A retry then
        // downloads the bundle first; after other failures it just reads again.
        var (loaded, stale) = (false, false);
        StartRoutine(Load());
        yield return Wait.Until(() => loaded);
        yield return null;

        IEnumerator Load()
        {
            // Reading the same wrong bytes again would get a retry nowhere.
            if (stale && DriverVersionMgr.Instance.GetServerVersionEntry(Path) is { } listed)
                yield return UpdateDriverRes(listed);
            yield return SimpleLoader.LoadWWWData(Path, SimpleLoader.WD_WWW, Take, isFindInPersistentDataPath: true);
            if (loaded)
                yield break;
            ApmSystem.Send(LogRespondData.DLL_LOAD_FAILED, "DLL文件加载失败 dllFilePath=" + Path);
            GameLogger.Error("DLL文件加载失败，filePath：{0}", [Path]);
            ShowConfirm(530, "DLLLoadedFailedInfo", () => StartRoutine(Load()));
        }

        void Take(object? asset)
        {
            if (asset is not WebRequest file)
                return;
            // The version is checked before the bundle is loaded, so code that does not match
            // never reaches CodeBundle.Load.
            stale = !CodeBundle.IsListedVersion(file);
            if (!stale && CodeBundle.Load(file) is { } code)
                (Global.GameCode, loaded) = (code, true);
        }
    }

    IEnumerator GameStart()
    {
        Shell.TLogEvent("start_loading");
        GameLogger.Info("开始启动游戏");
        Shell.CommonCallNative("setAdaptCutout", "");
        yield return Timeline.Step("Driver.GameStart: start data", SimpleLoader.LoadDriverRes(
            DriverCommPaths.GameStartDataFilePath, CreateStartData, isFindInPersistentDataPath: true));
        // Moves the loading view off the driver's canvas. Without a TopView it stays where it is.
        if (Scenes.Find("TopView") is { } topView)
        {
            DriverLoadView.Instance.SetParent(topView.Transform);
            DriverLoadView.Instance.HideUIBg();
        }

        yield return Timeline.Step("Driver.WaitForAndroidUpdate", WaitForAndroidUpdate());
        // The type must be a concrete subclass: IsSubclassOf is false for Component itself.
        if (Global.GetComponentType(STARTGAME_NAME) is not { IsAbstract: false } main || !main.IsSubclassOf(typeof(Component)))
        {
            GameLogger.Error("找不到ComponentType:{0}", [STARTGAME_NAME]);
            StartUpFailure.Show($"The game code has no component {STARTGAME_NAME}.");
        }
        else if (Scenes.Find(MainObjectName) is { } mainObject)
        {
            mainObject.AddComponent(main);
        }
        else
        {
            var problem = $"{DriverCommPaths.GameStartDataFilePath} is missing or broken: there is no {MainObjectName}.";
            GameLogger.Error(problem);
            StartUpFailure.Show(problem);
        }
    }
}
