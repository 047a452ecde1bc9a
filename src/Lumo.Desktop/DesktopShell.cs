namespace Lumo.Desktop;

/// <summary>Stands where the phone's shell stood: it answers the bridge's host methods, and shows the confirm dialog.</summary>
public sealed class DesktopShell : SceneComponent, INativeHost
{
    readonly Queue<(string Method, string Argument)> callbacks = [];
    readonly Queue<Question> questions = [];
    TextWriter? unattended;
    SceneObject? dialog;
    string receiver = "";

    /// <param name="unattended">
    /// For a run that nobody watches: what would wait for an answer is written there, and ends the run with exit code 1.
    /// </param>
    public static DesktopShell Open(TextWriter? unattended = null)
    {
        var shell = new SceneObject(nameof(DesktopShell)).AddComponent<DesktopShell>();
        shell.SceneObject.KeepAcrossScenes();
        shell.unattended = unattended;
        AndroidNativeProxy.Host = shell;
        if (unattended != null)
            StartUpFailure.Shown += shell.GiveUp;
        return shell;
    }

    public string CallByJson(string method, string argument)
    {
        switch (method)
        {
            // Only the object that carries the bridge: a script may not point the callbacks at another.
            case "setDefaultCallbackGameObj" when NativeProxy.IsReceiver(argument):
                receiver = argument;
                return "";
            case "setDefaultCallbackGameObj":
                Log.Error($"The shell sends its callbacks to the bridge's own object; \"{argument}\" is refused.");
                return "";
            case "getVersionName":
                return App.Version;
            case "getOSVersion":
                return Environment.OSVersion.Version.ToString();
            case "SdkManager.getIsDowningApk":
                return "0";

            // A desktop has no mobile operator, no tracking service, and no notch in its screen.
            case "getMno" or "SdkManager.universalInterface" or "setAdaptCutout":
                return "";
            default:
                Log.Warning($"The desktop shell has no method \"{method}\".");
                return "";
        }
    }

    public void Call(string method, IReadOnlyList<object?> arguments)
    {
        switch (method, arguments.Select(argument => BaseLogger.LoggerStringFormat(argument, [])).ToArray())
        {
            case ("init", _):
                break;
            case ("checkAppReady", [_, var callback]) when NativeProxy.CallbackMethods.Contains(callback):
                callbacks.Enqueue((callback, ""));
                break;
            case ("checkAppReady", [_, var callback]):
                Log.Error($"The shell calls back only {string.Join(", ", NativeProxy.CallbackMethods)}; \"{callback}\" is "
                    + "refused.");
                break;
            case ("showConfirm", [var title, var message, _, _, _]) when unattended != null:
                GiveUp($"{title}: {message}");
                break;
            case ("showConfirm", [var title, var message, var confirm, var cancel, var id]):
                questions.Enqueue(new(title, message, confirm, cancel, id));
                break;
            default:
                Log.Warning($"The desktop shell has no method \"{method}\" that takes {arguments.Count} argument(s).");
                break;
        }
    }

    protected override void OnFrame()
    {
        // Not those that the callbacks themselves bring about.
        for (var due = callbacks.Count; due > 0; due--)
        {
            var (method, argument) = callbacks.Dequeue();
            if (!NativeProxy.Answer(method, argument))
                Log.Warning($"Nothing on the object \"{receiver}\" takes the shell's callback {method}.");
        }

        if (!dialog.IsAlive() && questions.TryDequeue(out var question))
            Ask(question);
    }

    void Ask(Question question) => dialog = ConfirmDialog.Show(
        SceneObject, question, confirmed => callbacks.Enqueue(("callback_showConfirm", $"{question.Id}\n{(confirmed ? 1 : 0)}")));

    void GiveUp(string text)
    {
        if (App.ExitCode == null)
            unattended?.WriteLine(text.ReplaceLineEndings(" "));
        App.Quit(1);
    }
}

sealed record Question(string Title, string Message, string ConfirmLabel, string CancelLabel, string Id);
