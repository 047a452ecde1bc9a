using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tavi.Engine.Desktop;

/// <summary>Listens to the window library's log, which is its only way of saying that something failed, and why.</summary>
static unsafe class RaylibLog
{
    const string RendererLine = "> Renderer:";

    const string NoGl = "Cannot open a window with OpenGL 3.3. "
        + "Install or update the graphics driver (Debian: libgl1-mesa-dri), or add --headless.";

    // After any of these the library goes on without a window, and crashes. The numbers mean no GL, too old a GL, no pixel
    // format.
    static readonly string[] fatalLines =
        ["GLFW: Error: 65542", "GLFW: Error: 65543", "GLFW: Error: 65545", "GLFW: Failed to initialize"];

    [ProcessWide] static readonly List<string> warnings = [];
    [ProcessWide] static Action<string>? giveUp;

    [field: ProcessWide]
    public static string GraphicsName { get; private set; } = "";

    /// <summary>
    /// Until <see cref="WindowIsOpen"/>, a failure to make the window is handed to <paramref name="onFailure"/>.
    /// </summary>
    public static void Listen(Action<string> onFailure)
    {
        giveUp = onFailure;
        Raylib.SetTraceLogCallback(&OnLine);
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
    }

    public static void WindowIsOpen()
    {
        giveUp = null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>The warnings since the last call.</summary>
    public static string TakeWarnings()
    {
        lock (warnings)
        {
            var all = string.Join(' ', warnings).ReplaceLineEndings(" ");
            warnings.Clear();
            return all;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnLine(int level, sbyte* format, sbyte* arguments)
    {
        var line = Logging.GetLogMessage((nint)format, (nint)arguments).Trim();
        if (line.StartsWith(RendererLine, StringComparison.Ordinal))
            GraphicsName = line[RendererLine.Length..].Trim();
        if (level < (int)TraceLogLevel.Warning)
            return;

        // The sound device's thread logs here too.
        lock (warnings)
        {
            if (warnings.Count < 16)
                warnings.Add(line);
        }

        if (Array.Exists(fatalLines, start => line.StartsWith(start, StringComparison.Ordinal)))
            giveUp?.Invoke(NoGl);
    }
}
