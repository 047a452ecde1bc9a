using System.Diagnostics;
using System.Globalization;

namespace Lumo.Tests;

/// <summary>A virtual display with a window manager, on which real programs are started and worked with mouse and keys.</summary>
public sealed class Workstation : IDisposable
{
    readonly List<Process> started = [];

    public Workstation(int width = VirtualDisplay.Width, int height = VirtualDisplay.Height)
    {
        Display = new(capturable: true, width, height);

        // It runs the command once it manages the screen.
        var manager = Start("openbox", "--startup", "echo ready").StandardOutput;
        while (manager.ReadLine() is var line and not "ready")
            Assert.True(line != null, "The window manager did not start.");
    }

    public VirtualDisplay Display { get; }

    public static Process Start(IEnumerable<(string Name, string? Value)> environment, string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        return Process.Start(start)!;
    }

    /// <summary>Waits for a program's end.</summary>
    public static (int ExitCode, string Output, string Errors) Outcome(Process process)
    {
        var (output, errors) = (process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync());
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
            process.Kill();
        process.WaitForExit();
        return (process.ExitCode, output.Result, errors.Result);
    }

    public Process Start(string program, params string[] arguments)
    {
        started.Add(Start([("DISPLAY", Display.Name)], program, arguments));
        return started[^1];
    }

    /// <summary>Runs xdotool with these words, and answers what it printed.</summary>
    public string Do(string command)
    {
        var (code, output, errors) = Outcome(Start("xdotool", command.Split(' ')));
        Assert.True(code == 0, $"xdotool {command}: {errors}");
        return output.Trim();
    }

    /// <summary>
    /// Closes a window as its user does, with alt+F4, until <paramref name="closed"/> says so. Now and then the window manager
    /// lets a press go by, so the user presses again while the window is still there.
    /// </summary>
    public void Close(string window, Func<bool> closed) => Patience.Await(() =>
    {
        if (closed())
            return true;

        // Without waiting for the window to be active: one that is going away never becomes so.
        Outcome(Start("xdotool", "windowactivate", window, "key", "alt+F4"));
        Outcome(Start("xdotool", "getwindowname", window));
        return closed();
    }, "the window to close");

    /// <summary>Waits for the window to show; answers its number.</summary>
    public string Find(string title) => Do($"search --sync --onlyvisible --name ^{title}$");

    /// <summary>What the inside of a window shows now.</summary>
    public Screenshot Look(string window)
    {
        // Where the mouse lands when it is sent to the corner is the one true answer to where the inside begins.
        var facts = Do($"mousemove --window {window} 0 0 getmouselocation --shell getwindowgeometry --shell {window}")
            .Split('\n').Select(line => line.Split('='))
            .ToLookup(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
        var area = new Rect(facts["X"].First(), facts["Y"].First(), facts["WIDTH"].First(), facts["HEIGHT"].First());
        return Display.Capture(area.Intersection(new(0, 0, Display.ScreenWidth, Display.ScreenHeight)));
    }

    public void Dispose()
    {
        foreach (var process in started)
        {
            process.Kill();
            process.Dispose();
        }

        Display.Dispose();
    }
}
