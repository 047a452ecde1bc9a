/*
 * Plays clips through ClipAudioPlayer and measures what comes out of a real mixer, with no sound
 * device needed. Listen is the clock: each frame steps the world, hands the sound commands of that
 * step to the mixer and collects a sixtieth of a second of samples. A sound loads over several
 * frames, so tests wait for the started flag before they measure. Others read the pool's reference
 * counts to see that replaced or abandoned sounds are released.
 */
using Jint;
using Lumo.Utilities;
using Tavi.Engine.Desktop;
using static Lumo.Tests.Scripts;

namespace Lumo.Tests;

/// <summary>Sounds from real bundles, heard through the desktop's mixer.</summary>
public sealed class AudioPlayerTests : IDisposable
{
    const string Beep = "Audio/beep.assetbundle", LowBeep = "Audio/low.assetbundle";

    readonly Shelf shelf = new(pack => pack
        .Bundle(Beep, Tone("beep", 0.25, Hearing.Rate))
        .Bundle(LowBeep, Tone("low", 0.25, Hearing.Rate / 2))
        .Bundle("Audio/quiet.assetbundle", TextAsset.FromText("quiet", "no sound")));

    readonly Mixer mixer = new();
    readonly ClipAudioPlayer player = new SceneObject("Sound").AddComponent<ClipAudioPlayer>();
    int ends;

    public AudioPlayerTests() => player.onEnded = () => ends++;

    World World => shelf.World;

    public void Dispose() => shelf.Dispose();

    /// <summary>
    /// The silence is the offset times the clip's rate over the usual rate: 0.5 s for the beep, but
    /// 0.5 × 1/2 = 0.25 s for the clip at half rate.
    /// </summary>
    [Theory]
    [InlineData("Audio/beep.mp3", Hearing.Rate, 0.5)]
    [InlineData("Audio/low.mp3", Hearing.Rate / 2, 0.25)]
    public void A_sound_id_names_its_bundle_and_the_offset_counts_samples_of_the_usual_rate(string id, int rate, double silence)
    {
        player.Play(id, 0.5f);
        var heard = Listen(until: () => player.started);
        heard = [.. heard, .. Listen(frames: 60)];

        Assert.Equal(rate, player.audioSource.Clip!.SampleRate);
        // The margins of 0.02 s are a little more than one frame of 1/60 s. The clip lasts 0.25 s,
        // so from 0.3 s after its start there is silence again.
        Assert.Equal(0, heard.Between(0, silence - 0.02).Peak());
        Assert.Equal(0.5, heard.Between(silence + 0.02, silence + 0.2).Peak(), 0.02);
        Assert.Equal(0, heard.Between(silence + 0.3, 1).Peak());
    }

    [Theory]
    [InlineData("ended")]
    [InlineData("paused")]
    [InlineData("disposed")]
    public void A_stopped_sound_is_reported_every_frame_until_reset(string how)
    {
        player.Play("Audio/beep.mp3", 0);
        Listen(until: () => player.started);
        Listen(frames: 3);
        Assert.Equal(0, ends);

        // Twenty frames are a third of a second, enough for the 0.25 s clip to run out.
        Action stop = how switch
        {
            "ended" => () => Listen(frames: 20),
            "paused" => () => player.SetPause(true),
            _ => player.Dispose,
        };
        stop();
        // Read after the stop, since the clip that ends by itself has already been reported during
        // those frames.
        var before = ends;
        Listen(frames: 5);
        Assert.Equal(before + 5, ends);

        player.Reset();
        Listen(frames: 5);
        // Reset drops the callback too, so a player that is used again needs a new onEnded.
        Assert.Equal((before + 5, false, null), (ends, player.started, player.onEnded));
    }

    [Fact]
    public void A_paused_sound_goes_on_from_where_it_was_and_its_volume_can_change()
    {
        player.Play("Audio/beep.mp3", 0);
        Listen(until: () => player.started);
        player.SetVolume(0.5f);
        Listen(frames: 6);
        player.SetPause(true);
        // Half a second is longer than the whole clip, so a sound that ran on while paused would
        // have nothing left to resume.
        var paused = Listen(frames: 30);
        player.SetPause(false);
        var resumed = Listen(frames: 6);

        Assert.Equal(0, paused.Between(0.02, 0.5).Peak());
        // The tone peaks at 0.5 and the volume is 0.5, which gives 0.25.
        Assert.Equal(0.25, resumed.Between(0.02, 0.1).Peak(), 0.02);
        Assert.True(player.audioSource.IsPlaying);
        player.Stop();
        Assert.False(player.audioSource.IsPlaying);
    }

    /// <summary>
    /// The first id has no bundle at all; the second has one that holds a text instead of a clip.
    /// </summary>
    [Theory]
    [InlineData("Audio/none.mp3")]
    [InlineData("Audio/quiet.mp3")]
    public void A_sound_that_cannot_be_found_is_logged_and_nothing_plays(string id)
    {
        player.Play(id, 0);
        World.Run(5);

        Assert.Equal(1, World.ExpectError("Can't find asset: " + id));
        World.TakeErrors();
        Assert.Equal((false, 0, 0), (player.started, ends, mixer.VoiceCount));
        // Both outcomes pass: -100 for a bundle that is not in the pool, 0 for one that was loaded
        // and released.
        Assert.True(Count("Audio/quiet.assetbundle") <= 0);
    }

    [Fact]
    public void Each_sound_gives_its_reference_back_when_another_replaces_it_or_the_player_goes()
    {
        player.Play("Audio/beep.mp3", 0);
        Listen(until: () => player.started);
        player.Play("Audio/low.mp3", 0);
        // Replaces the low beep while it is still loading, so its reference has to be given back
        // when it arrives.
        player.Play("Audio/beep.mp3", 0);
        World.RunUntil(() => Count(LowBeep) >= 0);
        World.Step();
        Assert.Equal((1, 0), (Count(Beep), Count(LowBeep)));

        player.Dispose();
        Assert.Equal(0, Count(Beep));

        player.Play("Audio/low.mp3", 0);
        player.SceneObject.DestroyNow();
        World.RunUntil(() => Count(LowBeep) >= 0);
        World.Step();
        Assert.Equal(0, Count(LowBeep));
    }

    [Fact]
    public void A_script_plays_a_sound_and_hears_that_it_ended()
    {
        World.StartScripts("""
            const player = new Tavi.Engine.SceneObject("Lobby sound").AddComponent(Lumo.Utilities.ClipAudioPlayer);
            globalThis.ended = 0;
            player.onEnded = () => { globalThis.ended++; player.Reset(); };
            player.SetVolume(0.8);
            player.Play("Audio/beep.mp3", 0);
            """);

        var heard = Listen(until: () => Run("ended").AsNumber() > 0);

        // The peak of 0.5 times the volume of 0.8 gives 0.4. The callback resets the player, so
        // the end is counted once and not in every later frame.
        Assert.Equal(0.4, heard.Peak(), 0.02);
        Listen(frames: 5);
        Assert.Equal(1, Run("ended").AsNumber());
    }

    /// <summary>
    /// A 440 Hz sine at half of full scale, so its samples peak near 16384 and are heard as 0.5.
    /// </summary>
    static SoundClip Tone(string name, double seconds, int rate) => new(rate,
        [.. Enumerable.Range(0, (int)(seconds * rate)).Select(i => (short)(0.5 * Math.Sin(Math.Tau * 440 * i / rate) * 32768))])
    {
        Name = name,
    };

    static int Count(string path) => Shelf.Res.cachePool.OnlyGetResItem(path)?.refCount ?? -100;

    float[] Listen(int frames = 0, Func<bool>? until = null)
    {
        var heard = new List<float>();
        // Runs for at least the given frames and, with a condition, on until it holds. The limit
        // of 600 frames, ten seconds of sound, turns a sound that never comes into a failure.
        for (var frame = 0; frame < frames || (until != null && !until()); frame++)
        {
            Assert.True(frame < 600, "The sound did not come.");
            World.Step();
            mixer.Play(GameLoop.SoundCommands);
            var mix = new float[Hearing.Rate / 60];
            mixer.Fill(mix);
            heard.AddRange(mix);
        }

        return [.. heard];
    }
}
