using Lumo.Core.Utilities;
using Lumo.Localization;
using Lumo.Scripting;
using Lumo.UI;
using Tavi.AssetManagement;

namespace Tavi.Core.Entry;

/// <summary>
/// Tears the running game down and starts it again from the start-up scene. Add it to an object of its own: it must outlast
/// the UI root, the main object, the gestures' object and the driver.
/// </summary>
public sealed class Restart : SceneComponent
{
    public const string resetScene = "Driver";

    static readonly GestureKind[] forgottenGestures =
    [
        GestureKind.TouchStart, GestureKind.TouchDown, GestureKind.TouchUp,
        GestureKind.TwoFingerStart, GestureKind.TwoFingerDown, GestureKind.TwoFingerUp,
    ];

    protected override void OnFirstFrame() => StartRoutine(DisposeScene());

    static IEnumerator DisposeScene()
    {
        Scenes.Find("Driver").DestroyNow();
        Scenes.Find(Driver.MainObjectName)?.SetActive(false);
        Scenes.Find(Gestures.ObjectName)?.SetActive(false);
        Scenes.Find("UIRoot").DestroyNow();
        BGPManager.Instance.Reset();
        StartUpFailure.Forget();

        // A script that fails at its farewell must not leave the player with an empty window.
        Receiver.Call(() => TypescriptMgr.Instance.SendTypeScriptEvent("DISPOSE_GAME"), "{0} failed: {1}", "DISPOSE_GAME");
        TypescriptMgr.Instance.Dispose();
        LocalizationManager.Destory();

        yield return ResManager.Instance.ClearAll();
        UIResLoad.Instance.Dispose();
        GC.Collect();
        yield return ResManager.Instance.RealClearup();
        yield return ResManager.Instance.RealClearup();
        GC.Collect();

        Array.ForEach(forgottenGestures, Gestures.RemoveAllListeners);
        Gestures.Instance.DestroyNow();
        TouchSceneHelper.instance.Dispose();
        yield return Scenes.Load(resetScene);
    }
}
