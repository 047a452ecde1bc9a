/*
 * Forwards the application's focus, pause and quit to the script manager as named events; focus
 * and pause carry their flag as the text "True" or "False", quit carries nothing.
 */
using Lumo.Scripting;

namespace Tavi.Core;

/// <summary>Tells the scripts of focus, pause and quit.</summary>
public sealed class AppMono : SceneComponent
{
    protected override void OnAppFocus(bool focused) =>
        TypescriptMgr.Instance.SendTypeScriptEvent(AppEvent.APPLICATION_FOCUS, focused.ToString());

    protected override void OnAppPause(bool paused) =>
        TypescriptMgr.Instance.SendTypeScriptEvent(AppEvent.APPLICATION_PAUSE, paused.ToString());

    protected override void OnAppQuit() => TypescriptMgr.Instance.SendTypeScriptEvent(AppEvent.APPLICATION_QUIT);
}
