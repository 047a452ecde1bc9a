/*
 * Checks that WXAudioPlayer passes the right calls, in the right order, to a platform audio
 * context, and that it does nothing harmful without one. PlatformContext stands in for the
 * platform: it logs calls as text and lets the test decide, through Ready, when a clip can play.
 * The second test compares the whole log, so an extra, missing or reordered call fails it.
 */
using System.Globalization;
using Lumo.Utilities;

namespace Lumo.Tests;

public sealed class WXAudioPlayerTests
{
    [Fact]
    public void Without_a_context_the_player_keeps_its_settings_and_does_nothing()
    {
        var player = new WXAudioPlayer();
        var ended = () => { };

        player.SetOnEndedCallback(ended);
        player.SetVolume(0.3f);
        player.Play("https://cdn.test/a.mp3");
        player.SetPause(true);
        player.Stop();
        player.Reset();
        player.Dispose();

        Assert.Null(player.context);
        Assert.Null(InnerAudioContextHelper.GetContext(null, "a.mp3"));
    }

    [Fact]
    public void A_platforms_context_plays_when_ready_unless_stopped_and_gets_the_ended_callback_that_waited()
    {
        var context = new PlatformContext();
        var player = new WXAudioPlayer(context);
        // Taking the context away makes the callback wait inside the player. The context must have
        // received it by the end of the test, after it has been put back.
        player.context = null;
        var ended = () => { };
        player.SetOnEndedCallback(ended);
        player.context = context;
        player.SetVolume(0.3f);

        // Play only sets the source at first; the volume and "play" follow once Ready fires.
        // Playing a.mp3 again logs a bare "play", with no new source.
        player.Play("a.mp3");
        context.Ready();
        player.Play("a.mp3");
        // A new address sets the source and waits again. Stop comes before Ready here, so the late
        // Ready must not log a "play".
        player.Play("b.mp3");
        player.Stop();
        context.Ready();
        player.SetPause(true);
        player.Dispose();

        Assert.Equal(["volume 0.3", "src a.mp3", "volume 0.3", "play", "play", "src b.mp3", "stop", "pause", "off can play",
            "off ended", "off stop", "dispose"], context.Calls);
        Assert.Same(ended, context.Ended);
        Assert.Null(player.context);
    }

    /// <summary>What a web platform's audio context would be told.</summary>
    sealed class PlatformContext : IInnerAudioContext
    {
        Action? canPlay;

        public List<string> Calls { get; } = [];

        public Action? Ended { get; private set; }

        public string src
        {
            get;
            // Logs each assignment, even of an equal value, so setting the same source twice would
            // show up in the log.
            set
            {
                field = value;
                Calls.Add("src " + value);
            }
        } = "";

        public void Ready() => canPlay?.Invoke();

        public void Play() => Calls.Add("play");

        public void Pause() => Calls.Add("pause");

        public void Stop() => Calls.Add("stop");

        /// <summary>
        /// Keeps only the latest callback and logs nothing, so registering it does not appear in
        /// the expected list. OffCanPlay logs its call but leaves this callback in place.
        /// </summary>
        public void OnCanPlay(Action? callback) => canPlay = callback;

        public void OnEnded(Action? callback) => Ended = callback;

        public void OnStop(Action? callback) => Calls.Add("on stop");

        public void OffCanPlay() => Calls.Add("off can play");

        public void OffEnded() => Calls.Add("off ended");

        public void OffStop() => Calls.Add("off stop");

        /// <summary>
        /// The invariant culture keeps the text at "volume 0.3" on machines that write decimals
        /// with a comma.
        /// </summary>
        public void SetVolume(float volume) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"volume {volume}"));

        public void Dispose() => Calls.Add("dispose");
    }
}
