/*
 * Compares the time of an engine frame with that of a plain Raylib loop, both moving and drawing
 * 10,000 sprites in one window. Run launches the drifters first, and BareLoop takes its starting
 * positions and velocities from them before any frame is timed. The figures are all computed
 * before Run returns, while the window is still open.
 */
using Raylib_cs;
using Tavi.Engine.Desktop;

namespace Lumo.Benchmarks;

/// <summary>The engine against a bare loop that moves and draws the same sprites in the same window.</summary>
static class SpriteBenchmark
{
    const int Count = 10_000, Side = 16, Kinds = 4;

    public static IEnumerable<Figure> Run()
    {
        using var window = DesktopWindow.Open("Benchmark", Bench.Width, Bench.Height, fitMonitor: false, GiveUp);
        // With vertical sync on, both loops could wait for the display, and the ratio would say
        // little about their work.
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        using var bench = new Bench(window);

        // Every fourth byte is an opaque alpha; the others keep the low byte of i * 37, so i = 8
        // gives 296 - 256 = 40.
        var pixels = Enumerable.Range(0, Side * Kinds * Side * 4).Select(i => (byte)(i % 4 == 3 ? 255 : i * 37)).ToArray();
        var atlas = new Texture(Side * Kinds, Side, pixels);
        var templates = Enumerable.Range(0, Kinds).Select(kind => Picture("sprite", new(atlas, new(kind * Side, 0, Side, Side))))
            .ToArray();
        var drifters = Enumerable.Range(0, Count).Select(i => Drifter.Launch(templates[i % Kinds]).Part<Drifter>()).ToArray();
        var bare = new BareLoop(pixels, drifters);

        // The order matters: times[0] is the engine's and times[1] the bare loop's.
        var times = Bench.Milliseconds([EngineFrame, bare.Frame], samples: 150);
        return
        [
            new(FormattableString.Invariant($"10,000 moving sprites: {times[0]:0.0} ms against a bare loop's {times[1]:0.0} ms"),
                times[0] / times[1], "times", 1.5),
            new("10,000 moving sprites: draw calls", GameLoop.DrawList.Batches.Length, "", 4),
            new("10,000 moving sprites: allocated by a frame and its drawing", Bench.Bytes(EngineFrame, 60), "bytes", 0),
        ];

        void EngineFrame()
        {
            window.Poll();
            Bench.Step();
            window.Show();
        }
    }

    static void GiveUp(string reason)
    {
        Console.Error.WriteLine(reason);
        Environment.Exit(1);
    }

    sealed class BareLoop
    {
        readonly Vector2[] positions, velocities;
        readonly Texture2D atlas;

        /// <summary>
        /// Needs the open window, since loading a texture takes its graphics context. The pixels
        /// are pinned only for the upload.
        /// </summary>
        public unsafe BareLoop(byte[] pixels, Drifter[] like)
        {
            positions = Array.ConvertAll(like, drifter => drifter.Transform.Position.XY());
            velocities = Array.ConvertAll(like, drifter => drifter.Velocity);
            var image = new Image { Width = Side * Kinds, Height = Side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            fixed (byte* data = pixels)
                atlas = Raylib.LoadTextureFromImage(image with { Data = data });
            Raylib.SetTextureFilter(atlas, Raylib_cs.TextureFilter.Bilinear);
        }

        public void Frame()
        {
            // The top left corner that centres a sprite at position zero; one unit of position is
            // 100 pixels.
            var corner = new Vector2(Bench.Width - Side, Bench.Height - Side) / 2;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            for (var i = 0; i < Count; i++)
            {
                positions[i] = Drifter.Move(positions[i], velocities[i], Bench.FrameSeconds);
                Raylib.DrawTextureRec(atlas, new(i % Kinds * Side, 0, Side, Side), corner + (positions[i] * 100),
                    Raylib_cs.Color.White);
            }

            Raylib.EndDrawing();
        }
    }
}
