/*
 * Drives a real window on a desktop of its own by sending it pointer, key and window commands,
 * then checks what the engine's static Input, App and Screen report. Commands take effect at some
 * later moment, so each one goes through Do, which keeps polling the window and stepping the world
 * until the expected result shows. The constructor waits for focus first, because typed keys go to
 * the focused window.
 */
using static Lumo.Tests.UIFixtures;

namespace Lumo.Tests;

/// <summary>The window in this process, worked from outside through the X server.</summary>
public sealed class WindowTests : IDisposable
{
    readonly Workstation desktop = new();
    readonly World world;
    readonly string window;

    public WindowTests()
    {
        world = World.InWindow(400, 300, desktop.Display);
        window = desktop.Find("Test");
        Do($"windowactivate --sync {window}", until: () => App.IsFocused);
    }

    public void Dispose()
    {
        // The world and its window go before the desktop that shows them, and the desktop is
        // disposed even if the world throws.
        using (desktop)
            world.Dispose();
    }

    [Fact]
    public void The_quickest_click_the_wheel_and_the_keys_all_arrive()
    {
        Show(InputField().Pinned(Alignment.TopLeft));
        var (field, turned) = (Find<UIInputField>("field"), 0f);

        Do($"mousemove --window {window} 30 20 click 1", until: () => field.IsFocused);
        // The command counts from the top left, Input from the bottom left and to the middle of a
        // pixel: 300 - 20 - 0.5 = 279.5.
        Assert.Equal(new(30.5f, 279.5f), Input.PointerPosition);
        // Button 4 is the wheel turned up in X. The condition runs once after each step, so it
        // adds up the steps' turns and would notice one counted twice.
        Do("click 4", until: () => (turned += Input.Wheel) == 1);
        Do("type Hello", until: () => field.Text == "Hello");
        Do("key BackSpace", until: () => field.Text == "Hell");
        // Selecting everything changes no text to wait for, so the release of the control key
        // shows that the shortcut has arrived before the next one cuts.
        Do("key ctrl+a", until: () => Input.WentUp(Key.LeftControl));
        Do("key ctrl+x", until: () => field.Text == "");

        Assert.Equal("Hell", App.Clipboard);
    }

    [Fact]
    public void Resizing_turning_minimising_and_closing_reach_the_game()
    {
        Probe.Node("game").Spawn();

        Do($"windowsize {window} 320 500", until: () => Screen.Size == new Vector2(320, 500));
        Screen.RequestedOrientation = Orientation.LandscapeLeft;
        Await(() => Screen.Size == new Vector2(500, 320));
        // With both landscape directions forbidden, Automatic has to turn the screen back upright.
        Screen.AllowRotationTo(Orientation.LandscapeLeft, false);
        Screen.AllowRotationTo(Orientation.LandscapeRight, false);
        Screen.RequestedOrientation = Orientation.Automatic;
        Await(() => Screen.Size == new Vector2(320, 500));
        Do($"windowminimize {window}", until: () => App.IsPaused && !App.IsFocused);
        Do($"windowactivate {window}", until: () => !App.IsPaused && App.IsFocused);
        Do("key alt+F4", until: () => App.ExitCode == 0);

        Assert.Equal(["game pause True", "game pause False"], Probe.Heard.Where(line =>
            line.Contains("pause", StringComparison.Ordinal)));
    }

    void Do(string command, Func<bool> until)
    {
        desktop.Do(command);
        Await(until, command);
    }

    void Await(Func<bool> condition, string what = "the window") => Patience.Await(() =>
    {
        // Polling comes before the step, so that events that have arrived count in that step and
        // the condition sees its input before another step replaces it.
        world.Window!.Poll();
        world.Step();
        return condition();
    }, what);
}
