using Raylib_cs;

namespace Lumo.Benchmarks.BareWindow;

/// <summary>Opens a window as the game does, draws one frame, says so, and closes.</summary>
public static class Program
{
    public const string Shown = "first frame shown";

    static void Main()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint
            | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(750, 1334, "Bare");
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(0x8f, 0xd0, 0xfa, 0xff));
        Raylib.EndDrawing();
        Console.WriteLine(Shown);
        Raylib.CloseWindow();
    }
}
