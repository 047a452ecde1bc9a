/*
 * Plays generated 440 Hz tones and measures the samples that come out of the mixer. Listen ties
 * the two sides together: it steps the game, hands the frame's sound commands to the mixer and
 * mixes one sixtieth of a second, so that game time and sound time advance alike. Tests start,
 * pause or end sources between such stretches, then check loudness, pitch and voices. Tampered
 * changes a saved bundle to see how bad values are loaded.
 */
using System.IO.Compression;
using Tavi.Engine.Desktop;

namespace Lumo.Tests;

/// <summary>Sources on the stepped clock, and what the desktop's mixer makes of their commands.</summary>
public sealed class SoundTests : IDisposable
{
    readonly World world = new();
    readonly Mixer mixer = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(44_100)]
    [InlineData(22_050)]
    public void A_clip_sounds_after_its_delay_and_ends_on_time_while_the_game_stands_still(int rate)
    {
        // A stopped game clock must not hold up the delay or the end of the sound.
        Clock.TimeScale = 0;
        var source = Source(Tone(0.5, rate));
        source.Volume = 0.5f;
        source.Play(delaySeconds: 0.25f);

        // Delay and clip take 0.25 + 0.5 = 0.75 seconds, or 45 frames: after 44 it still plays,
        // after one more it has ended.
        var heard = Listen(44);
        Assert.True(source.IsPlaying);
        heard = [.. heard, .. Listen(1)];
        Assert.False(source.IsPlaying);

        Assert.Equal(0, heard.Between(0, 0.249).Peak());
        // The tone's amplitude of 0.5 at half volume.
        Assert.Equal(0.25, heard.Between(0.25, 0.26).Peak(), 0.01);
        Assert.Equal(0.25, heard.Between(0.74, 0.75).Peak(), 0.01);
        // A clip at half the mixer's rate must keep its pitch, so it has to be resampled.
        Assert.Equal(440, heard.Between(0.25, 0.75).Hertz(), 4.0);
        Assert.Equal(0, Listen(2)[10..].Peak());
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void A_short_clip_is_heard_whole_although_a_slow_frame_has_ended_it()
    {
        var source = Source(Tone(0.1));
        source.Play();
        // A frame longer than the clip. This step does not go through Listen, so its commands are
        // handed over here.
        world.Step(seconds: 0.25f);
        mixer.Play(GameLoop.SoundCommands);

        Assert.False(source.IsPlaying);
        Assert.Equal(0.5, Listen(6).Between(0.09, 0.1).Peak(), 0.01);
    }

    [Fact]
    public void A_pause_keeps_the_place_and_does_not_click()
    {
        var source = Source(Tone(0.5));
        source.Play();
        var before = Listen(10);
        source.Pause();
        var during = Listen(60);
        Assert.False(source.IsPlaying);
        source.Resume();
        // 10 frames before the pause and 19 after it are one short of the clip's 30, so the next
        // frame ends it.
        var after = Listen(19);
        Assert.True(source.IsPlaying);
        after = [.. after, .. Listen(1)];
        // Resuming a clip that has ended must not start it again.
        source.Resume();

        Assert.False(source.IsPlaying);
        Assert.Equal(0, during.Between(0.01, 1).Peak());
        Assert.Equal(0.5, after.Between(0.31, 0.32).Peak(), 0.01);
        // The tone itself moves by at most 0.5 × 2π × 440 / 44100 ≈ 0.031 per sample, so 0.04
        // leaves hardly any room for a click.
        Assert.InRange(before.Concat(during).Concat(after).ToArray().LargestJump(), 0, 0.04);
    }

    [Fact]
    public void A_held_mixer_is_silent_and_loses_nothing()
    {
        Source(Tone(0.5)).Play();
        Listen(6);
        var second = new float[Hearing.Rate];

        mixer.Held = true;
        // Asks for a whole second, longer than the clip, so a voice that went on in silence would
        // be over afterwards.
        mixer.Fill(second);
        mixer.Held = false;

        Assert.Equal(0, second.Between(0.01, 1).Peak());
        // 0.1 seconds were heard before, so the clip's last 0.4 must still come.
        Assert.Equal(0.5, Listen(24).Between(0.38, 0.39).Peak(), 0.01);
    }

    [Fact]
    public void A_loop_has_no_gap_and_plays_its_round_out_when_it_stops_looping()
    {
        var source = Source(Tone(0.1));
        source.Loops = true;
        source.Play();

        // 63 frames are ten and a half rounds of 0.1 seconds. Looping stops in the middle of one,
        // with three frames left to play.
        var heard = Listen(63);
        source.Loops = false;

        // A round holds exactly 44 waves, so an unbroken sine fits across the joins; a gap would
        // shift all that follows.
        Assert.All(heard.Index().Skip(500), sample => Assert.Equal(Sine(sample.Index, Hearing.Rate), sample.Item, 0.001));
        Assert.Equal(0.5, Listen(2).Peak(), 0.01);
        Assert.True(source.IsPlaying);
        Listen(2);
        Assert.Equal((false, 0), (source.IsPlaying, mixer.VoiceCount));
    }

    [Fact]
    public void One_clip_sounds_many_times_at_once_and_the_sum_stays_in_range()
    {
        var clip = Tone(1);
        var quiet = new[] { Source(clip), Source(clip), Source(clip) };
        foreach (var source in quiet)
        {
            source.Play();
            source.Volume = 0.2f;
        }

        // Three voices of 0.5 × 0.2 = 0.1 in step with each other. The volume was set after the
        // start and still counts.
        Assert.Equal(0.3, Listen(3).Peak(), 0.01);
        for (var i = 0; i < 20; i++)
            Source(clip).Play();
        // Twenty more at full volume would add up to about 10, so the mixer has to hold the sum
        // below 1.
        Assert.InRange(Listen(3).Peak(), 0.95, 1);
    }

    [Theory]
    [InlineData("stopped")]
    [InlineData("disabled")]
    [InlineData("deactivated")]
    [InlineData("destroyed")]
    [InlineData("clip taken")]
    [InlineData("clip unloaded")]
    [InlineData("clip destroyed")]
    public void A_loop_leaves_no_voice_behind(string how)
    {
        var source = Source(Tone(0.1));
        source.Loops = true;
        source.Play();
        Listen(2);
        // A second start replaces the first voice instead of adding one.
        source.Play();
        Listen(2);
        Assert.Equal(1, mixer.VoiceCount);

        Action end = how switch
        {
            "stopped" => source.Stop,
            "disabled" => () => source.Enabled = false,
            "deactivated" => () => source.SceneObject.SetActive(false),
            "destroyed" => () => source.SceneObject.Destroy(),
            "clip taken" => () => source.Clip = null,
            "clip unloaded" => source.Clip!.UnloadData,
            _ => source.Clip.DestroyNow,
        };
        end();
        Listen(1);
        Assert.Equal((false, 0), (source.IsPlaying, mixer.VoiceCount));

        source.Play();
        // Only a stopped source still has all it needs to play; the other ways took away the
        // source or its clip.
        Assert.Equal(how == "stopped", source.IsPlaying);
    }

    [Fact]
    public void A_source_and_its_clip_come_through_a_bundle_and_a_clone_starts_stopped()
    {
        var clip = Tone(0.1, 22_050);
        var source = Node("music").With<SoundSource>(made => (made.Clip, made.Volume, made.Loops) = (clip, 0.4f, true))
            .ThroughBundle().Spawn().Part<SoundSource>();
        source.Play();

        Assert.Equal((22_050, 0.4f, true, true), (source.Clip!.SampleRate, source.Volume, source.Loops, source.IsPlaying));
        Assert.Equal(clip.Samples, source.Clip.Samples);
        // The clone is made while the source plays, and must not take that over.
        Assert.False(source.Clone().IsPlaying);
    }

    [Fact]
    public void A_bundle_cannot_give_a_deafening_volume_or_a_clip_without_a_rate()
    {
        // Both numbers must stand in the saved text as written here, because Tampered replaces
        // them as text. The default rate of the tone is the 44100 replaced below.
        var node = Node("music").With<SoundSource>(source => (source.Clip, source.Volume) = (Tone(0.1), 0.25f));

        Assert.Equal(1, Tampered(node, "0.25", "900")!.Part<SoundSource>().Volume);
        Assert.Null(Tampered(node, "44100", "0"));
        world.ExpectError("0 is not a sample rate");
    }

    [Fact]
    public void Starting_fading_and_mixing_allocate_nothing()
    {
        var (source, mix) = (Source(Tone(0.1)), new float[735]);
        // A first run lets code be compiled and buffers grow, so that only the steady state is
        // measured.
        Frames();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        void Frames()
        {
            for (var i = 0; i < 20; i++)
            {
                source.Play();
                source.Volume = i / 20f;
                // Steps the loop directly, because Listen allocates an array for its result.
                GameLoop.Step(World.FrameSeconds);
                mixer.Play(GameLoop.SoundCommands);
                mixer.Fill(mix);
            }
        }
    }

    /// <summary>
    /// Also the expected value in the loop test, so the clip and the check share one formula.
    /// </summary>
    static double Sine(int index, int rate) => 0.5 * Math.Sin(Math.Tau * 440 * index / rate);

    static SoundClip Tone(double seconds, int rate = Hearing.Rate) =>
        new(rate, [.. Enumerable.Range(0, (int)(seconds * rate)).Select(i => (short)(Sine(i, rate) * 32768))]) { Name = "tone" };

    static SoundSource Source(SoundClip clip) =>
        Node("source").With<SoundSource>(source => source.Clip = clip).Spawn().Part<SoundSource>();

    /// <summary>
    /// Saves the template, replaces the text in its object list and loads it again; null means that
    /// the bundle refused the object.
    /// </summary>
    static SceneObject? Tampered(SceneObject template, string value, string with)
    {
        // Filled by writing, because a stream built over an existing array could not grow when the
        // archive is saved.
        var bytes = new MemoryStream();
        bytes.Write(BundleBytes(template));
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Update))
        {
            using var objects = zip.GetEntry("objects.json")!.Open();
            var json = new StreamReader(objects).ReadToEnd().Replace(value, with, StringComparison.Ordinal);
            // Empties the entry first; otherwise a shorter text would leave the end of the old one
            // behind.
            objects.SetLength(0);
            objects.Write(System.Text.Encoding.UTF8.GetBytes(json));
        }

        var bundle = Bundle.Open(bytes.ToArray())!;
        var loaded = bundle.Load<SceneObject>(template.Name);
        bundle.Unload(withLoadedObjects: false);
        return loaded;
    }

    float[] Listen(int frames)
    {
        var heard = new float[frames * Hearing.Rate / 60];
        for (var i = 0; i < frames; i++)
        {
            world.Step();
            mixer.Play(GameLoop.SoundCommands);
            mixer.Fill(heard.AsSpan(i * Hearing.Rate / 60, Hearing.Rate / 60));
        }

        return heard;
    }
}
