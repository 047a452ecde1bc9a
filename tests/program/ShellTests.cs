/*
 * Exercises, inside the test process, the bridge by which the client asks its shell for dialogs
 * and the two exchange messages. Connect opens the desktop shell and spawns a driver object whose
 * Callbacks pass what the shell says to the proxy beside it. Tests that hand over an answer or
 * message themselves use an IOSNativeProxy without opening the shell. Most outcomes land in one
 * list, heard, which shows both what ran and in which order. A world must exist first, and
 * stepping it lets input and the shell's later calls take effect.
 */
using System.Globalization;
using Jint;
using Lumo.Desktop;
using Lumo.Scripting;
using static Lumo.Tests.Scripts;

namespace Lumo.Tests;

public sealed class ShellTests
{
    /// <summary>
    /// Starts empty for each test case, because xUnit makes a new instance for each.
    /// </summary>
    readonly List<string> heard = [];

    [Fact]
    public void Dialogs_take_turns_cover_the_game_and_are_answered_by_mouse_Enter_and_Escape()
    {
        using var world = World.InWindow(450, 800);
        var bridge = Connect();
        // A button as large as the screen lies under the dialogs, so a click that gets through
        // them leaves "game" in the list.
        Overlay("game", Box("under").With<UIImage>().Tinted(Green).Stretched().With<UIButton>()).Spawn()
            .Part<UIButton>("under").Clicked.AddListener(() => heard.Add("game"));
        for (var i = 1; i <= 4; i++)
            Ask(bridge, $"{i}");
        world.Step(2);
        var shot = world.Screenshot("confirm-dialog");

        // This click meets the first dialog and must leave no trace. Then the button gives "yes
        // 1", the other button "no 2", Escape "no 3" and Enter "yes 4". The same click at the end
        // finds no dialog and gives "game".
        world.Click(new Vector2(5, 5));
        world.Click("confirmButton");
        world.Click("cancelButton");
        world.Step(2);
        world.Strike(Key.Escape);
        world.Step(2);
        world.Strike(Key.Enter);
        world.Click(new Vector2(5, 5));

        Assert.Equal(["yes 1", "no 2", "no 3", "yes 4", "game"], heard);
        // The picture was taken before any answer, so this point must show the first dialog and
        // not the green button beneath.
        Assert.True(Screenshot.Alike(Color.FromHex(0xfff8e7), shot[52, 400]));
    }

    [Theory]
    [InlineData(450, 800, 60, "line\n", "")]
    [InlineData(1000, 600, 40, "下载失败。The download failed, ", "Exit")]
    [InlineData(320, 480, 1, "A short question", "")]
    public void A_dialog_cuts_what_would_push_its_buttons_off_the_screen(
        int width, int height, int repeats, string part, string cancelLabel)
    {
        using var world = World.InWindow(width, height);
        var bridge = Connect();
        var message = string.Concat(Enumerable.Repeat(part, repeats));
        bridge.showConfirm(message, message, "Retry", cancelLabel, () => heard.Add("yes"), () => heard.Add("no"));
        world.Step(2);
        world.Screenshot($"confirm-dialog-{width}x{height}");
        // Labels and button position are read while the dialog is still open, before the answer
        // below takes it away.
        var shown = Scenes.FindAllComponents<UIText>().Select(label => label.Text).ToList();
        var button = Player.PointOf("confirmButton");

        // With no cancel label Escape must do nothing, and the click that follows gives the only
        // answer, "yes". With one, Escape is itself the "no".
        world.Strike(Key.Escape);
        world.Step(2);
        if (cancelLabel == "")
            world.Click("confirmButton");
        world.Step(2);

        Assert.InRange(button.X, 0, width);
        Assert.InRange(button.Y, 0, height);
        Assert.Equal(cancelLabel == "" ? ["yes"] : ["no"], heard);
        // Title and message are the same text. When it is long both are cut and end in an
        // ellipsis, which makes two; the short question is left whole.
        Assert.Equal(repeats == 1 ? 0 : 2, shown.Count(text => text.EndsWith('…')));
    }

    [Fact]
    public void With_nobody_to_answer_a_dialog_ends_the_run_with_its_text()
    {
        using var world = new World();
        var errors = new StringWriter();

        Connect(errors).showConfirm("Notice", "Two\nlines", "Retry", "Exit", null);

        // The line break in the message has become a space, so the text stays on one line.
        Assert.Equal((1, "Notice: Two lines"), (App.ExitCode, errors.ToString().TrimEnd()));
    }

    /// <summary>
    /// An answer is a dialog's number, a line break and the choice; "|" parts the answers of a row.
    /// "2\n1" twice runs "yes b" once. "1\ntrue\nmore" counts as no, because only 1 means yes, and
    /// 7 belongs to no dialog and is passed over without an error. An empty text, a lone "1" and
    /// "x\n1" are three errors.
    /// </summary>
    [Theory]
    [InlineData("2\n1|2\n1", "yes b", 0)]
    [InlineData("1\ntrue\nmore|7\n1", "no a", 0)]
    [InlineData("|1|x\n1", "", 3)]
    [InlineData("3\n1|3\n0", "", 1)]
    public void An_answer_runs_its_own_dialogs_action_once(string answers, string expected, int errors)
    {
        using var world = new World();
        var bridge = NativeProxy.Init<IOSNativeProxy>(new("Driver"));
        Ask(bridge, "a");
        Ask(bridge, "b");
        // The third dialog's action throws. This must become one logged error and not escape from
        // OnConfirmCallback, and the later "3\n0" finds the dialog already answered.
        bridge.showConfirm("", "", "", "", () => throw new InvalidOperationException());

        Array.ForEach(answers.Split('|'), bridge.OnConfirmCallback);

        Assert.Equal((expected, errors), (string.Concat(heard), world.TakeErrors().Count));
    }

    [Theory]
    [InlineData("x")]
    [InlineData("18446744073709551616")]
    public void An_answer_whose_id_is_no_number_is_refused_with_the_parsers_own_reason(string id)
    {
        using var world = new World();
        var bridge = NativeProxy.Init<IOSNativeProxy>(new("Driver"));
        Ask(bridge, "a");
        // The second id is 2 to the power of 64, one more than a ulong holds, so it overflows
        // where "x" is malformed. The two exceptions differ in type, hence ThrowsAny, and taking
        // the message from the parser avoids fixing its wording here.
        var reason = Assert.ThrowsAny<Exception>(() => ulong.Parse(id, CultureInfo.InvariantCulture)).Message;

        bridge.OnConfirmCallback(id + "\n1");

        world.ExpectError($"callback_showConfirm {id}\n1 format is error ({reason})");
        Assert.Empty(heard);
    }

    [Fact]
    public void The_shell_calls_back_in_a_later_frame_and_answers_an_unknown_method_with_nothing()
    {
        using var world = new World();
        var bridge = Connect();
        // No callback is set yet, so this logs the error expected at the end. Log.Written is
        // listened to only afterwards, which keeps that error out of the list.
        bridge.CallTypeScript("too early");
        TypescriptMgr.Instance.tsCallback = heard.Add;
        Log.Written += message => heard.Add(message.Text);

        bridge.TLogEvent("e", "\"m\"");
        bridge.CsCallNative("checkAppReady", App.DataFolder, nameof(Callbacks.HandleNativeCall));
        // Three JSON texts lie one inside the next, so the quotes around m carry seven
        // backslashes. That this is the only entry shows that the answer to checkAppReady has not
        // come yet.
        Assert.Equal(
            """[NativeProxy] call universalInterface(["tlogEvent","","{\"eventName\":\"e\",\"eventInfo\":\"{\\\"msg\\\":"""
            + """\\\"\\\\\\\"m\\\\\\\"\\\"}\"}"])""",
            Assert.Single(heard));
        world.Step();

        Assert.Equal(2, heard.Count);
        Assert.Equal(("0", ""), (NativeProxy.Ask("SdkManager.getIsDowningApk"), NativeProxy.Ask("vibrate")));
        world.ExpectWarning("no method \"vibrate\"");
        world.ExpectError("没有设置Ts回调方法");
    }

    [Fact]
    public void A_script_that_fails_on_a_message_of_the_shell_is_logged()
    {
        using var world = new World();
        var bridge = NativeProxy.Init<IOSNativeProxy>(new("Driver"));
        TypescriptMgr.Instance.tsCallback = text => throw new InvalidOperationException("no " + text);

        bridge.CallTypeScript("hi");

        world.ExpectError("CallTypeScript error (hi)(no hi)");
    }

    [Fact]
    public void A_script_can_point_the_shells_callbacks_neither_at_another_object_nor_at_a_method_that_is_no_callback()
    {
        using var world = new World();
        // Secrets sits on the driver as well as on the victim, so reaching either object's private
        // method would show in Revealed.
        var driver = Connect().SceneObject;
        driver.AddComponent<Secrets>();
        Node("Victim").With<Secrets>().Spawn();
        world.StartScripts("""
            globalThis.heard = [];
            Lumo.Scripting.TypescriptMgr.Instance.tsCallback = message => heard.push("native:" + message);
            const shell = Tavi.Core.Utilities.NativeProxy.Instance;
            shell.CommonCallNative("setDefaultCallbackGameObj", "Victim");
            shell.CsCallNative("checkAppReady", "", "Reveal");
            shell.CsCallNative("checkAppReady", "", "HandleNativeCall");
            """);

        world.Step(2);

        Assert.Empty(Secrets.Revealed);
        // The last call of the script is a permitted one. Its arrival shows that the refusals left
        // the callbacks pointing at the driver.
        Assert.Equal(["native:"], Run("heard").AsArray().Select(value => value.AsString()));
        Assert.Equal(1, world.ExpectError("\"Victim\" is refused"));
        Assert.Equal(1, world.ExpectError("\"Reveal\" is refused"));
    }

    static NativeProxy Connect(TextWriter? unattended = null)
    {
        // A writer given here receives the text of a dialog that nobody can answer. Callbacks must
        // sit on the proxy's own object, because it looks the proxy up there.
        DesktopShell.Open(unattended);
        return NativeProxy.Init<AndroidNativeProxy>(Node("Driver").With<Callbacks>().Spawn());
    }

    void Ask(NativeProxy bridge, string name) => bridge.showConfirm(
        "Notice", "The download failed. Check your connection, and try again. 下载失败。(528)", "Retry", "Exit",
        () => heard.Add("yes " + name), () => heard.Add("no " + name));

    /// <summary>A component that no script may call: its method is private.</summary>
    sealed class Secrets : SceneComponent
    {
        [ProcessWide] public static readonly List<string> Revealed = [];

        /// <summary>
        /// The field initializer runs before this body, so the list exists when its Clear is handed
        /// over.
        /// </summary>
        static Secrets() => StaticState.StartsAs(Revealed.Clear);

#pragma warning disable IDE0051 // What a script would reach by name, through the shell.
        void Reveal(string text) => Revealed.Add(SceneObject.Name + text);
#pragma warning restore IDE0051
    }

    /// <summary>
    /// The test script names HandleNativeCall as plain text, which a rename in C# would not change.
    /// </summary>
    sealed class Callbacks : SceneComponent
    {
        public void callback_showConfirm(string text) => SceneObject.GetComponent<NativeProxy>()!.OnConfirmCallback(text);

        public void HandleNativeCall(string text) => SceneObject.GetComponent<NativeProxy>()!.CallTypeScript(text);
    }
}
