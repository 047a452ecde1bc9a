/*
 * Makes native objects from scripts until a bound refuses them, once with video players and once
 * with scene objects. Each test compares the count reached with the constant of the native class,
 * then checks that the refusal is logged and that work can go on.
 */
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

        // IsPlaying is read before any frame is stepped, so no video has ended yet and the count
        // is exactly the bound. Each of the others logs one refusal.
        Assert.Equal(VideoPlayer.MostPlaying, Run("players.filter(player => player.IsPlaying).length").AsNumber());
        var refusals = world.TakeErrors();
        Assert.Equal(60 - VideoPlayer.MostPlaying, refusals.Count);
        Assert.All(refusals, line => Assert.Contains($"{VideoPlayer.MostPlaying} videos play already", line,
            StringComparison.Ordinal));

        world.Step(2);
        // Refused players raise ReachedEnd as well, so a script that waits for the end of its
        // video is not left hanging.
        Assert.Equal(60, Run("ended").AsNumber());
        // Only the videos that were let through come as far as being skipped, so the warnings
        // number the bound and not sixty.
        Assert.Equal(VideoPlayer.MostPlaying, world.ExpectWarning("app://intro.mp4 is skipped"));
    }

    [Fact]
    public void A_script_that_makes_thousands_of_scene_objects_a_frame_is_refused_at_the_bound_and_the_game_goes_on()
    {
        // Few enough a frame that even a busy machine makes them well within a frame callback's budget of time.
        Run("""
            globalThis.made = [];
            Lumo.Scripting.TypescriptTick.AddUpdate(() => {
                for (let i = 0; i < 4000; i++)
                    made.push(new Tavi.Engine.SceneObject("Spam"));
            });
            new Tavi.Engine.SceneObject("Tick").GetOrAddComponent(Lumo.Scripting.TypescriptTick);
            """);

        var errors = new List<string>();
        // The loop stops at the first error. At 4,000 objects a frame, sixty frames allow for up
        // to 240,000, so the bound has to lie below that for the test to see it.
        for (var frame = 0; frame < 60 && errors.Count == 0; frame++)
        {
            world.Step();
            errors.AddRange(world.TakeErrors());
        }

        var line = Assert.Single(errors);
        Assert.Contains($"{SceneObject.MostLiving} scene objects are alive already", line, StringComparison.Ordinal);
        // The refused object is not counted, and the error leaves the script's loop in the middle
        // of a frame, so the total stands exactly at the bound.
        Assert.Equal(SceneObject.MostLiving, SceneObject.Living);

        // Last first, as a scene leaves the list of its objects from its end.
        Run("""
            Lumo.Scripting.TypescriptTick.ClearCallback();
            for (let i = made.length - 1; i >= 0; i--)
                made[i].DestroyNow();
            made = [];
            """);
        // The callback was cleared first, so no frame adds more. The small remainder allows for
        // objects that the list did not hold, such as "Tick".
        Assert.InRange(SceneObject.Living, 0, 10);
        // Destroyed objects free their places, so making another must not throw.
        Run("new Tavi.Engine.SceneObject('Again')");
    }
}
