/*
 * Checks how VideoToRawImage plays a clip, sizes its render texture, reports start and end, and
 * clears up afterwards. A VideoStage, made anew for each test with its own World, holds the
 * component and its UIRawImage and records the callbacks. Tests call Play, step the World past the
 * end of the clip, then read the player, the texture and the recorded calls. The "is skipped"
 * warning is expected in the tests that let a clip run out.
 */
namespace Lumo.Tests;

/// <summary>Without a window a video ends in the frame after it starts.</summary>
public sealed class VideoToRawImageTests : IDisposable
{
    readonly VideoStage stage = new(new World());

    World World => stage.World;

    VideoToRawImage Video => stage.Video;

    UIRawImage Image => stage.Image;

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// An end is counted only in the first row, where neither loop nor keep is set. In the other
    /// two rows the count stays 0 and both the player and the texture survive, though playback has
    /// stopped there too.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1, false)]
    [InlineData(true, false, 0, true)]
    [InlineData(false, true, 0, true)]
    public void A_video_plays_from_the_CDN_under_its_languages_versioned_name_and_is_cleared_at_its_end_unless_kept(
        bool loop, bool keep, int ends, bool kept)
    {
        Video.noAutoClear = keep;

        stage.Play(loop: loop);
        Assert.Equal(["start"], stage.Heard);
        var player = Video.VideoPlayer!;
        Assert.Equal(("https://cdn.test/res/" + VideoStage.Published, loop, true), (player.Url, player.Loops, player.IsPlaying));
        World.Step(3);

        Assert.Equal(ends, stage.Ends);
        Assert.Equal((kept, kept), (player.Enabled, Image.Texture.IsAlive()));
        Assert.False(player.IsPlaying);
        World.ExpectWarning("is skipped");
    }

    [Fact]
    public void The_render_texture_changes_only_when_both_sides_change_and_goes_with_the_component()
    {
        // A size of 0 by 0 still yields a usable texture, of 100 by 100.
        stage.Play(width: 0, height: 0);
        var first = (RenderTexture)Image.Texture!;
        Assert.Equal((100, 100), (first.Width, first.Height));

        // Both sides differ from 100 by 100, so a new texture is made and the old one is destroyed
        // with the switch.
        stage.Play(width: 200, height: 50);
        var second = (RenderTexture)Image.Texture!;
        Assert.Equal((200, 50, false), (second.Width, second.Height, first.IsAlive()));

        // The texture is 200 by 50 here. 300 by 50 changes the width alone, and in -1 by 80 the
        // negative width does not count as a change, so both calls keep the texture, the player's
        // target and the stored size.
        stage.Play(width: 300, height: 50);
        stage.Play(width: -1, height: 80);
        Assert.Same(second, Image.Texture);
        Assert.Same(second, Video.VideoPlayer!.Target);
        Assert.Equal((200, 50), (Video.Width, Video.Height));

        // Called directly, PreparePlayer replaces the 200 by 50 texture with one of 64 by 32 and
        // destroys the old one, so no texture is left without an owner.
        Video.PreparePlayer();
        var last = Image.Texture!;
        Assert.Equal((64, 32, false), (last.Width, last.Height, second.IsAlive()));
        Video.SceneObject.DestroyNow();
        Assert.False(last.IsAlive());
    }

    [Fact]
    public void Running_the_creation_step_again_takes_back_the_objects_one_player()
    {
        var player = Video.VideoPlayer;
        // Destroy drops the component's reference but leaves the VideoPlayer on the scene object.
        // That is why Awake, even when run twice, must pick up the existing player and not add a
        // second.
        Video.Destroy();

        Video.Awake();
        Video.Awake();
        Video.Start();

        Assert.Same(player, Video.VideoPlayer);
        Assert.Single(Video.SceneObject.GetComponents<VideoPlayer>());
        stage.Play();
        World.Step(3);
        Assert.Equal((1, false), (stage.Ends, player!.Enabled));
        World.ExpectWarning("is skipped");
    }

    [Fact]
    public void Without_a_raw_image_or_a_player_nothing_plays()
    {
        // This object has no UIRawImage, while the stage's own component below has lost its
        // player. Both write to the same Heard list, so one empty list proves that neither called
        // back.
        var bare = Box("bare").With<VideoToRawImage>().Spawn().Part<VideoToRawImage>();
        Video.Destroy();

        bare.Play("ResLib/Video/intro.mp4", () => stage.Heard.Add("start"), () => stage.Heard.Add("end"), false, 10, 10);
        stage.Play();
        bare.Clear();
        World.Step(3);

        Assert.Equal((null, null), (bare.VideoPlayer, Video.VideoPlayer));
        Assert.Empty(stage.Heard);
        Assert.Single(Video.SceneObject.GetComponents<VideoPlayer>());
    }
}
