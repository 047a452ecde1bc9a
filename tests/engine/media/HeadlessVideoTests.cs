/*
 * Plays a looping video in a world without a window and checks that it warns once, ends in frame
 * 1, just after the frame that started it, and does not start over despite looping.
 */
namespace Lumo.Tests;

public sealed class HeadlessVideoTests
{
    [Fact]
    public void Without_a_window_a_video_says_so_and_ends_in_the_next_frame()
    {
        using var world = new World();
        var player = Node("player").With<VideoPlayer>(made => (made.Url, made.Loops) = ("app://intro.mp4", true))
            .ThroughBundle().Spawn().Part<VideoPlayer>();
        var endedIn = new List<int>();
        player.ReachedEnd += () => endedIn.Add(Clock.Frame);

        player.Play();
        world.Step(10);

        Assert.Equal([1], endedIn);
        Assert.Equal((true, false), (player.Loops, player.IsPlaying));
        Assert.Equal(1, world.ExpectWarning("app://intro.mp4 is skipped"));
    }
}
