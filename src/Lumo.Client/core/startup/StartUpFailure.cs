namespace Tavi.Core.Entry;

/// <summary>The two ways in which start-up tells the player that it cannot go on, so that it never waits in silence.</summary>
public static class StartUpFailure
{
    static StartUpFailure() => StaticState.StartsAs(() => (IsPending, Shown) = (false, null));

    /// <summary>Raised with the text of each error box.</summary>
    public static event Action<string>? Shown;

    /// <summary>Whether start-up stands at a failure. A run that ends then has failed.</summary>
    public static bool IsPending { get; private set; }

    /// <summary>For what may work next time: the shell's dialog, with Retry and Exit.</summary>
    public static void Ask(string message, NativeProxy.showConfirmCallback retry)
    {
        (IsPending, App.IsLoading) = (true, false);
        Dialog(message, Text("Retry"), Text("Exit"), () =>
        {
            (IsPending, App.IsLoading) = (false, true);
            retry();
        });
    }

    /// <summary>For content that is missing or broken: the loading view's error box, which a click answers by quitting.</summary>
    /// <param name="problem">One line for whoever is asked to mend it.</param>
    public static void Show(string problem) => ShowBox($"{Text("StartFailedInfo")}\n{problem}", () => App.Quit());

    public static void ShowBox(string text, Action onClose)
    {
        // The first failure is the one that explains the rest.
        if (IsPending)
            return;
        (IsPending, App.IsLoading) = (true, false);
        Shown?.Invoke(text);
        if (DriverLoadView.Instance.HasErrorBox)
        {
            // A script may have put the view away before it failed.
            DriverLoadView.Instance.SetActive(true);
            DriverLoadView.Instance.ShowErrorBox(text, onClose);
        }
        else
        {
            Dialog(text, Text("Exit"), "", () => App.Quit());
        }
    }

    /// <summary>A new start-up begins.</summary>
    internal static void Forget() => IsPending = false;

    static string Text(string key) => DriverTPHelper.I18NGetContent(key);

    static void Dialog(string message, string confirmLabel, string cancelLabel, NativeProxy.showConfirmCallback onConfirm)
    {
        if (NativeProxy.Instance is { } shell)
            shell.showConfirm(Text("Prompt"), message, confirmLabel, cancelLabel, onConfirm, shell.exit);
    }
}
