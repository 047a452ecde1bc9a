using Jint;
using static Lumo.Tests.Scripts;

namespace Lumo.Tests;

/// <summary>The native objects that scripts make count, each against a bound of its own.</summary>
public sealed class ScriptObjectsTests : IDisposable
{
    readonly World world = new();

    public ScriptObjectsTests() => world.StartScripts("");

    public void Dispose() => world.Dispose();

    [Fact]
    public void Sixty_videos_started_at_once_play_only_as_many_as_may_play_and_the_rest_are_refused_and_end()
    {
        Run("""
            globalThis.ended = 0;
            globalThis.players = Array.from({ length: 60 }, (_, i) => {
                const player = new Tavi.Engine.SceneObject("Video " + i).AddComponent(Tavi.Engine.VideoPlayer);
                player.add_ReachedEnd(() => ended++);
                player.Url = "app://intro.mp4";
                player.Play();
                return player;
            });
            """);

        Assert.Equal(VideoPlayer.MostPlaying, Run("players.filter(player => player.IsPlaying).length").AsNumber());
        var refusals = world.TakeErrors();
        Assert.Equal(60 - VideoPlayer.MostPlaying, refusals.Count);
        Assert.All(refusals, line => Assert.Contains($"{VideoPlayer.MostPlaying} videos play already", line,
            StringComparison.Ordinal));

        world.Step(2);
        Assert.Equal(60, Run("ended").AsNumber());
        Assert.Equal(VideoPlayer.MostPlaying, world.ExpectWarning("app://intro.mp4 is skipped"));
    }
}
