using System.Collections.Concurrent;
using System.Diagnostics;

namespace Lumo.Tests;

/// <summary>The real program in a process of its own, on a world's folders.</summary>
public sealed class RunningGame : IDisposable
{
    readonly ConcurrentQueue<string> output = [], errors = [];
    readonly Process process;

    /// <param name="display">Null runs it headless.</param>
    public RunningGame(VirtualDisplay? display = null, params string[] options)
        : this([], display, [], options)
    {
    }

    /// <param name="environment">Variables that it gets, or loses with a null value, besides the display.</param>
    /// <param name="display">Null runs it headless.</param>
    /// <param name="through">A command that starts it, such as <c>["nice"]</c>; empty for none.</param>
    public RunningGame(
        IEnumerable<(string Name, string? Value)> environment, VirtualDisplay? display, string[] through, params string[] options)
    {
        string[] headless = display == null ? ["--headless"] : [];
        string[] language = options.Contains("--language") ? [] : ["--language", "en"];
        string[] arguments = [.. through, "dotnet", .. Command, .. language, .. options, .. headless];
        process = Workstation.Start([("DISPLAY", display?.Name), .. environment], arguments[0], arguments[1..]);
        process.OutputDataReceived += (_, line) => output.Enqueue(line.Data ?? "");
        process.ErrorDataReceived += (_, line) => errors.Enqueue(line.Data ?? "");
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static string[] Command =>
        [Path.Combine(AppContext.BaseDirectory, "Lumo.Desktop.dll"), "--app", App.PackagedFolder, "--data", App.DataFolder];

    public string Output => string.Join('\n', output);

    public string Errors => string.Join('\n', errors).Trim();

    public bool HasEnded => process.HasExited;

    public int Count(string text) => output.Count(line => line.Contains(text, StringComparison.Ordinal));

    public RunningGame Await(string text, int times = 1)
    {
        Patience.Await(() => Count(text) >= times || HasEnded, $"the line \"{text}\"");
        if (HasEnded)
            process.WaitForExit();
        Assert.True(Count(text) >= times, $"It ended without \"{text}\".\n{Errors}\n{Output}");
        return this;
    }

    public int AwaitEnd()
    {
        Patience.Await(() => HasEnded, $"the program to end. Its last lines:\n{string.Join('\n', output.TakeLast(8))}");
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Whether it was killed before it reached the lobby. Either way it has stopped when this returns.</summary>
    public bool EndsBeforeLobby()
    {
        Patience.Await(() => HasEnded || Count(Shipped.LobbyShown) > 0, "the lobby, or the program's end");
        if (!HasEnded)
            return false;
        Assert.Equal(128 + 9, AwaitEnd());
        return true;
    }

    /// <summary>Lets it reach the lobby, and ends it in good order.</summary>
    public RunningGame VisitLobby()
    {
        Await(Shipped.LobbyShown);
        Workstation.Outcome(Workstation.Start([], "sh", "-c", FormattableString.Invariant($"kill {process.Id}")));
        Assert.Equal((0, ""), (AwaitEnd(), Errors));
        return this;
    }

    /// <summary>Kills it, if it still runs, and whatever it has started.</summary>
    public void Dispose()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
    }
}
