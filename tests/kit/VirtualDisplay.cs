using System.Buffers.Binary;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Lumo.Tests;

/// <summary>An X server without a monitor.</summary>
public sealed partial class VirtualDisplay : IDisposable
{
    /// <summary>The size of a display unless another is asked for.</summary>
    public const int Width = 1600, Height = 1400;

    readonly TempFolder? frames;
    readonly Process server;

    /// <param name="capturable">Whether <see cref="Capture"/> will be used.</param>
    public VirtualDisplay(bool capturable, int width = Width, int height = Height)
    {
        frames = capturable ? new() : null;
        (ScreenWidth, ScreenHeight) = (width, height);

        // The shell ends the server when its input closes, which also happens if the tests are killed.
        var options = $"-displayfd 1 -noreset -nolisten tcp -screen 0 {width}x{height}x24"
            + (frames == null ? "" : $" -fbdir '{frames.Root}'");
        server = Process.Start(new ProcessStartInfo("sh", ["-c", $"Xvfb {options} 2>/dev/null & exec >&-; read _; kill $!; wait"])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        })!;
        var number = server.StandardOutput.ReadLine();
        Assert.True(number != null, "Xvfb did not start; ./run test installs it.");
        Name = ":" + number;
    }

    public string Name { get; }

    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    /// <summary>One for all tests that only draw.</summary>
    public static VirtualDisplay Shared => field ??= new(capturable: false);

    /// <summary>
    /// Sends this process's next window here, through the C library's environment, which the window library reads.
    /// </summary>
    public void UseForThisProcess() => Assert.Equal(0, setenv("DISPLAY", Name, 1));

    /// <param name="area">From the display's top left, as X counts.</param>
    public Screenshot Capture(Rect area)
    {
        // An XWD file: a header, a colour map of 12 bytes an entry, and BGRX rows.
        var file = File.ReadAllBytes(frames!.PathOf("Xvfb_screen0"));
        var start = BinaryPrimitives.ReadInt32BigEndian(file) + (12 * BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(76)));
        var (width, height) = ((int)area.Width, (int)area.Height);
        var rows = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            var from = start + (4 * ((((int)area.Y + (i / width)) * ScreenWidth) + (int)area.X + (i % width)));
            (rows[4 * i], rows[(4 * i) + 1], rows[(4 * i) + 2], rows[(4 * i) + 3]) =
                (file[from + 2], file[from + 1], file[from], 255);
        }

        return new(width, height, rows);
    }

    public void Dispose()
    {
        server.StandardInput.Close();
        server.WaitForExit();
        server.Dispose();
        frames?.Dispose();
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
