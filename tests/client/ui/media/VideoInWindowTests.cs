/*
 * Plays a short film twice, the second time from inside the end callback of the first, and checks
 * the order of the callbacks and the final state.
 */
namespace Lumo.Tests;

/// <summary>Videos through the real decoder, in a window.</summary>
public sealed class VideoInWindowTests : IDisposable
{
    readonly VideoStage stage = new(World.InWindow());

    public void Dispose() => stage.Dispose();

    [Fact]
    public void The_video_fills_the_image_and_an_end_callback_may_play_the_next()
    {
        stage.World.Cdn.Publish(VideoStage.Published, VideoStage.Film());
        var pictures = 0;
        stage.Play(end: () =>
        {
            pictures = stage.Image.Texture!.Version;
            // The stage notes "end" before it calls back, so Ends is already 1 in the first round.
            if (stage.Ends == 1)
                stage.Play();
        });

        Patience.Await(() =>
        {
            stage.World.Step();
            return stage.Ends == 2;
        }, "two rounds of the video");

        Assert.Equal(["start", "end", "start", "end"], stage.Heard);
        // The film has 0.6 × 30 = 18 pictures.
        Assert.InRange(pictures, 10, 30);
        Assert.Equal((false, false), (stage.Video.VideoPlayer!.Enabled, stage.Image.Texture.IsAlive()));
    }
}
