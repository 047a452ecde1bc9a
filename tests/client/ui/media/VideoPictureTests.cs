/*
 * Publishes a test film on the local CDN, starts it from a script and looks for its colour bars in
 * a screenshot. The script engine starts in the constructor, and the film is published before the
 * script asks for it. The world is then stepped until enough pictures have reached the image's
 * texture.
 */
using Jint;
using static Lumo.Tests.Scripts;

namespace Lumo.Tests;

/// <summary>A video of the loopback CDN that a script starts, seen playing in a window.</summary>
public sealed class VideoPictureTests : IDisposable
{
    const int Size = 400;

    readonly VideoStage stage = new(World.InWindow(Size, Size));

    public VideoPictureTests() => stage.World.StartScripts("");

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_script_plays_a_video_of_the_cdn_on_screen()
    {
        stage.World.Cdn.Publish(VideoStage.Published, VideoStage.Film());
        var screen = Overlay("tv", Box("picture").Sized(320, 160).With<UIRawImage>().With<VideoToRawImage>()).Spawn();
        var image = screen.Transform.Find("picture")!.GetComponent<UIRawImage>()!;

        Run("""
            globalThis.heard = [];
            const video = Tavi.Engine.Scenes.Find("tv/picture").GetComponent(Tavi.Utilities.VideoToRawImage);
            video.Play("ResLib/Video/intro.mp4", () => heard.push("start"), () => heard.push("end"), true, 64, 32);
            """);
        Patience.Await(() =>
        {
            stage.World.Step();
            // The texture's version grows with the pictures, so this waits until several have been
            // shown.
            return image.Texture is { Version: > 8 };
        }, "pictures of the video");

        var shot = stage.World.Screenshot("video");
        // The 320 by 160 image is centred in the 400 by 400 window: (400 - 320) / 2 = 40 and (400
        // - 160) / 2 = 120.
        var picture = new Rect(40, 120, 320, 160);
        Assert.Equal("start", Run("heard.join()").AsString());
        Assert.All(new[] { new Color32(255, 255, 0), new Color32(0, 255, 255), new Color32(255, 0, 255) },
            color => Assert.True(shot.Count(color, picture) > 200, $"no {color} bars"));
        // A strip outside the picture must stay free of the bars.
        Assert.Equal(0, shot.Count(new(255, 255, 0), new(0, 0, Size, 110)));
    }
}
