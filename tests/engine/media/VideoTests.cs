/*
 * Encodes small films with ffmpeg, plays them in a windowed world from the network, the package or
 * a file, and checks pictures, sound, ends and errors. Decoding runs in a separate process at its
 * own pace, so tests wait through Await, which steps the world until a condition holds. With zero
 * seconds per step the clock stands still while the decoder catches up, which keeps picture counts
 * exact. Dispose checks after each test that no decoder process is left.
 */
using System.Diagnostics;
using Tavi.Engine.Desktop;

namespace Lumo.Tests;

/// <summary>
/// Real videos through the real decoder. The film is a second long, twice as wide as high, and hums at 440 Hz. Its middle square
/// is red above and green below with a white square at its centre, and turns blue after half a second; its sides are yellow.
/// </summary>
public sealed class VideoTests : IDisposable
{
    const string Scenes = "color=yellow:320x160:r=25:d=1,drawbox=80:0:160:80:red:fill,drawbox=80:80:160:80:lime:fill,"
        + "drawbox=140:60:40:40:white:fill,drawbox=80:0:160:160:blue:fill:enable='gte(t,0.5)'";

    /// <summary>
    /// Encoded on first use and then shared, since xUnit makes a new instance of the class for each
    /// test.
    /// </summary>
    static readonly Lazy<byte[]> film = new(() => Encode("-f", "lavfi", "-i", Scenes, "-f", "lavfi", "-i", "sine=440:d=1"));

    readonly World world;
    readonly DesktopWindow window;
    readonly VideoPlayer player;
    int ends;

    public VideoTests()
    {
        world = World.InWindow();
        window = world.Window!;
        // Sent through a bundle, so the tests use a player as it is loaded and not as it is built
        // in code.
        player = Node("player").With<VideoPlayer>().ThroughBundle().Spawn().Part<VideoPlayer>();
        player.Target = new(200, 200);
        player.ReachedEnd += () => ends++;
    }

    /// <summary>
    /// The world goes first, since ending it has to end its decoders.
    /// </summary>
    public void Dispose()
    {
        world.Dispose();
        Assert.Empty(Decoders());
    }

    [Fact]
    public void A_video_from_the_network_fills_its_target_upright_and_unsquashed_and_ends_once()
    {
        MainCamera();
        Picture("screen", new(player.Target!) { Size = new(300) }).Spawn();
        Play(world.Cdn.Publish("intro one.mp4", film.Value));
        AwaitPicture();

        var shot = world.Screenshot("video");
        shot.AssertColor(Red, 55, 340);
        shot.AssertColor(Green, 345, 60);
        // The square target keeps the middle 160 of 320 columns; squashing the film instead would
        // bring the yellow sides in.
        Assert.Equal(0, shot.Count(Yellow));
        // The white square of 40 pixels grows by 200 / 160 in the target and by 300 / 200 on the
        // screen, to 75.
        AssertNear(new(75, 75), shot.BoxOf(Color.White).Size, tolerance: 6);

        Await(() => ends == 1);
        world.Screenshot("video-end").AssertColor(Blue, 200, 200);
        // Another second must not report the end again.
        world.Run(1);
        Assert.Equal((1, false), (ends, player.IsPlaying));
        Assert.Empty(Decoders());
    }

    [Fact]
    public void Pictures_follow_the_unscaled_clock_and_the_sound_comes_with_them()
    {
        Clock.TimeScale = 0;
        // A name with a leading dash, spaces and a semicolon must still reach the decoder as a
        // file name.
        world.Files.Write("app/-i intro; x.mp4", film.Value);
        Play("app://-i intro; x.mp4");
        AwaitPicture();

        var heard = new List<float>();
        // A picture lasts two frames, so the one-second film gives 30 of them, although it is
        // encoded with 25.
        for (var picture = 1; picture <= 30; picture++)
        {
            // One thirtieth of a second, the sound of the two steps below.
            var mix = new float[Hearing.Rate / 30];
            window.Mixer.Fill(mix);
            heard.AddRange(mix);
            Assert.Equal((picture, 0), (player.Target!.Version, ends));
            world.Step();
            Assert.Equal(picture, player.Target.Version);
            world.Step();
            // The picture is due now but may not be decoded yet, so wait without moving the clock.
            Await(() => player.Target.Version > picture || ends > 0, seconds: 0);
        }

        window.Mixer.Fill(new float[1000]);
        Assert.Equal((1, 0), (ends, window.Mixer.VoiceCount));

        // The test outruns the decoder at times, and hears silence then.
        Assert.Equal(440, heard.Where(sample => sample != 0).ToArray().Hertz(), 10.0);
    }

    [Fact]
    public void A_loop_reports_each_round_and_starts_over_and_its_listener_may_destroy_it()
    {
        player.Loops = true;
        Play("file://" + world.Files.Write("silent.mp4", Encode("-f", "lavfi", "-i", Scenes)));

        Await(() => ends == 2);
        Assert.True(player.IsPlaying);
        // The last picture stays in the target until the next round brings its first, which is
        // green in this corner again.
        AssertCorner(Blue);
        AwaitPicture();
        AssertCorner(Green);

        // Added after the counting listener and so called after it: the count reaches 3, then the
        // player is destroyed in the middle of its own event.
        player.ReachedEnd += player.SceneObject.DestroyNow;
        Await(() => ends == 3);
        Assert.Empty(Decoders());
    }

    [Fact]
    public void A_new_target_gets_the_video_from_where_it_is()
    {
        Play(world.Cdn.Publish("intro.mp4", film.Value));
        // 20 pictures at 30 a second are past the half second at which the film turns blue. A
        // restart for the new target would show green.
        while (player.Target!.Version < 20)
            AwaitPicture(seconds: 1 / 60f);

        player.Target = new(33, 71);
        AwaitPicture(seconds: 1 / 60f);

        AssertCorner(Blue);
        Assert.Equal((33, 71, 0), (player.Target.Width, player.Target.Height, ends));
    }

    [Theory]
    [InlineData("missing", "no such file")]
    [InlineData("not found", "404")]
    [InlineData("corrupt", "")]
    [InlineData("cut short", "")]
    [InlineData("playlist", "whitelist")]
    [InlineData("other protocol", "not the address")]
    [InlineData("outside the package", "not the address")]
    [InlineData("no ffmpeg", "Install it")]
    public void A_video_that_cannot_be_played_is_logged_once_and_ends_even_if_it_loops(string fault, string reason)
    {
        // A real video, so where a case points at it, the address or the missing program is at
        // fault and not the content. It has to be encoded before the search path changes.
        var local = world.Files.Write("private.ts", Encode("-f", "lavfi", "-i", Scenes, "-f", "mpegts"));
        var playlist = $"#EXTM3U\n#EXT-X-TARGETDURATION:1\n#EXTINF:1,\nfile://{local}\n#EXT-X-ENDLIST\n";
        var url = fault switch
        {
            "missing" => "app://nothing.mp4",
            "not found" => world.Cdn.Url + "/nothing.mp4",
            "corrupt" => world.Cdn.Publish("a.mp4", "This is no video."),
            "cut short" => world.Cdn.Publish("a.mp4", film.Value, Fault.CutShort),
            "playlist" => world.Cdn.Publish("a.m3u8", playlist),
            "other protocol" => "concat:" + local,
            "outside the package" => "app://../private.ts",
            _ => "file://" + local,
        };
        var path = Environment.GetEnvironmentVariable("PATH");
        try
        {
            // A folder without ffmpeg becomes the whole search path. The variable belongs to the
            // process, so it is restored even when an assertion fails.
            if (fault == "no ffmpeg")
                Environment.SetEnvironmentVariable("PATH", world.Files.Root);
            player.Loops = true;
            Play(url);
            // The end is not reported from within Play, even when the failure is known at once.
            Assert.Equal(0, ends);
            Await(() => !player.IsPlaying);
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
        }

        Assert.Equal(1, ends);
        Assert.Matches($"^Cannot play the video .*: .*{reason}", Assert.Single(world.TakeErrors()));
        // Only the film that is cut short may have shown pictures before it failed.
        Assert.True(fault == "cut short" || player.Target!.Version == 0);
    }

    [Theory]
    [InlineData("stopped", Fault.Stall)]
    [InlineData("disabled", Fault.StallHalfway)]
    [InlineData("destroyed", Fault.None)]
    [InlineData("engine stopped", Fault.Stall)]
    public void Frames_go_on_while_a_server_stalls_and_nothing_outlives_the_player(string how, Fault fault)
    {
        var longFilm = Encode("-f", "lavfi", "-i", "testsrc=d=20:s=64x64");
        Play(world.Cdn.Publish("a.mp4", longFilm, fault));
        // Waits until the decoder is really at work or the server has really stalled, without
        // using up film time.
        Await(() => fault == Fault.None ? player.Target!.Version > 0 : world.Cdn.Stalls == 1, seconds: 0);
        // 100 frames are under two seconds of a film of twenty, so it cannot have ended by itself.
        world.Step(100);
        Assert.True(player.IsPlaying);
        Assert.Single(Decoders());

        Action end = how switch
        {
            "stopped" => player.Stop,
            "disabled" => () => player.Enabled = false,
            "destroyed" => player.DestroyNow,
            _ => GameLoop.Stop,
        };
        end();

        // Checked without another step: the process has to be gone when the call returns. Ending a
        // video this way does not count as reaching its end.
        Assert.Empty(Decoders());
        Assert.Equal((0, false), (ends, player.IsPlaying));
    }

    static byte[] Encode(params string[] arguments)
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("film.mp4");
        // Options given later win, so a caller can set another container although the file is
        // called mp4. The faststart flag puts the index at the front, where a streaming reader
        // needs it.
        using var ffmpeg = Process.Start(
            "ffmpeg", ["-nostdin", "-loglevel", "error", .. arguments, "-pix_fmt", "yuv420p", "-movflags", "faststart", path]);
        ffmpeg.WaitForExit();
        // Read before the return, which disposes the temporary folder.
        return File.ReadAllBytes(path);
    }

    /// <summary>The ffmpeg processes that this process has started and not yet buried.</summary>
    static List<string> Decoders() => [.. Directory.EnumerateDirectories("/proc").Where(process =>
    {
        try
        {
            // The stat line starts with process number, name in brackets, state and parent number.
            // Exited processes that were not waited for are still listed and so count as left
            // behind.
            return char.IsAsciiDigit(process[^1])
                && File.ReadAllText(process + "/stat").Split(' ') is [_, "(ffmpeg)", _, var parent, ..]
                && parent == $"{Environment.ProcessId}";
        }
        catch (IOException)
        {
            // A process may vanish between the listing and the reading, and is then not a decoder
            // of ours.
            return false;
        }
    })];

    void Await(Func<bool> condition, float seconds = World.FrameSeconds) => Patience.Await(
        () =>
        {
            // Tests the condition before stepping, so the world does not run past the moment
            // waited for.
            if (!condition())
                world.Step(seconds: seconds);
            return condition();
        },
        "the video");

    void AwaitPicture(float seconds = 0)
    {
        // Compares with the version at the call, so a picture already shown does not count.
        var version = player.Target!.Version;
        Await(() => player.Target.Version > version, seconds);
    }

    void Play(string url)
    {
        player.Url = url;
        player.Play();
    }

    void AssertCorner(Color expected)
    {
        // The sixth pixel of the bottom row, as rows start at the bottom. Colours only need to be
        // alike after lossy encoding, but the alpha has to be exact.
        var pixel = player.Target!.Pixels[(5 * 4)..];
        Assert.True(Screenshot.Alike(expected, new(pixel[0], pixel[1], pixel[2], 255)) && pixel[3] == 255);
    }
}
