/*
 * Measures when the wave timer raises its events, in seconds of unpaused play. The constructor
 * opens stage 1 with three empty waves and adds its listeners before game.Start, so that no event
 * of the run is missed. Each listener stores what it heard with the current value of `played`,
 * which only Play moves forward. The tests can therefore compare the recorded times with the
 * seconds they asked Play for, whatever else steps the world in between.
 */
using Lumo.AdvGame;

namespace Lumo.Tests;

public sealed class WavesTimerTests : IDisposable
{
    readonly Game3Stage game = new();
    readonly List<(string Heard, float At)> schedule = [];
    float played;

    public WavesTimerTests()
    {
        // Three waves that send nobody: only the schedule is left to watch.
        ConfigGame3Stage.cfg[1].subMap[1].spawn = [0, 0, 0];
        game.Open(1);
        // `played` is read when the event is raised, in the middle of a step, so the frame in
        // progress is not yet counted.
        EventManager.StartListening("WaveStart", (_, wave) => schedule.Add(("WaveStart:" + wave, played)));
        EventManager.StartListening("TimerEnd", (_, _) => schedule.Add(("TimerEnd", played)));
        game.Start();
    }

    public void Dispose() => game.Dispose();

    World World => game.World;

    static WavesTimer Timer => Scenes.FindComponent<WavesTimer>()!;

    /// <summary>Steps the game, counting only the time that it was not paused.</summary>
    void Play(float seconds)
    {
        for (var frame = 0; frame < MathF.Round(seconds / World.FrameSeconds); frame++)
        {
            // Read before the step, because the step itself can change it. A frame that begins
            // unpaused counts whole, even if a pause starts within it.
            var paused = UiManager.pause;
            World.Step();
            if (!paused)
                played += World.FrameSeconds;
        }
    }

    [Fact]
    public void Waves_start_after_5_10_and_20_seconds_of_unpaused_play_and_the_timer_ends_with_the_last()
    {
        Play(7);
        World.Click("LevelUI/HUD/pauseButton");
        Play(4);
        // 11 seconds have been stepped but only 7 played. A timer that ignored the pause would
        // have raised its second wave at 10.
        Assert.Single(schedule);
        World.Click("LevelUI/pauseMenu/panel/resumeButton");
        // Brings the total to 7 + 15 = 22 seconds, past the last wave at 20.
        Play(15);

        Assert.Equal(["WaveStart:0", "WaveStart:1", "WaveStart:2", "TimerEnd"], schedule.Select(heard => heard.Heard));
        // Within a few frames: the pause and the resume take effect in the middle of a frame.
        Assert.All(schedule.Zip((float[])[5, 10, 20, 20]), each => Assert.Equal(each.Second, each.First.At, 0.1f));
        Assert.Equal((3, 3, true), (Timer.currentWave, Timer.maxWave, Timer.finished));
        Assert.Equal(("3", "3"), (Timer.currentWaveText!.Text, Timer.maxWaveNumberText!.Text));
    }

    [Fact]
    public void The_bar_empties_towards_each_wave_and_after_the_restart_button_the_first_wave_comes_as_the_level_starts()
    {
        Play(7.5f);
        // 7.5 lies halfway between the waves at 5 and 10, so half of the bar is left.
        Assert.Equal(0.5f, Timer.timeBar!.FillAmount, 0.02f);
        Assert.Equal("1", Timer.currentWaveText!.Text);

        World.Click("LevelUI/HUD/pauseButton");
        World.Click("LevelUI/pauseMenu/panel/restartButton");
        // These steps bypass Play, so the time the restart takes is not added to `played`.
        World.RunUntil(() => Scenes.Find("LevelUI/startScreen") != null);
        Assert.Equal(("0", "3"), (Timer.currentWaveText!.Text, Timer.maxWaveNumberText!.Text));
        game.Start();
        Play(0.05f);
        Assert.Equal(["WaveStart:0", "WaveStart:0"], schedule.Select(heard => heard.Heard));
        Assert.Equal(7.5f, schedule[^1].At, 0.1f);
        Play(5);

        Assert.Equal(["WaveStart:0", "WaveStart:0", "WaveStart:1"], schedule.Select(heard => heard.Heard));
        // `played` runs on across the restart: 7.5 before it and 5 to the next wave make 12.5.
        Assert.Equal(12.5f, schedule[^1].At, 0.1f);
    }

    [Fact]
    public void A_restart_raised_in_place_starts_the_first_wave_again_at_once()
    {
        Play(7.5f);

        EventManager.TriggerEvent("RestartLevel", null, null);
        // Checked before any step, so the labels must be reset within the event call itself.
        Assert.Equal(("0", "3"), (Timer.currentWaveText!.Text, Timer.maxWaveNumberText!.Text));
        Play(0.05f);

        Assert.Equal(["WaveStart:0", "WaveStart:0"], schedule.Select(heard => heard.Heard));
        Assert.Equal(7.5f, schedule[^1].At, 0.05f);
    }
}
