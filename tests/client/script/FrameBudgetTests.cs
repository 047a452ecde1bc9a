using Jint;
using Lumo.Scripting;
using static Lumo.Tests.Scripts;

namespace Lumo.Tests;

/// <summary>A frame callback that takes too long every frame is taken off once, and the game goes on at its pace.</summary>
public sealed class FrameBudgetTests : IDisposable
{
    readonly World world = new();

    public FrameBudgetTests() => world.StartScripts("""
        globalThis.frames = 0;
        new Tavi.Engine.SceneObject("Tick").GetOrAddComponent(Lumo.Scripting.TypescriptTick);
        Lumo.Scripting.TypescriptTick.AddUpdate(() => frames++);
        """);

    public void Dispose() => world.Dispose();

    // Well within the time limit of a call, and longer than the budget of a frame's callback, however busy the machine.
    [Theory]
    [InlineData("AddUpdate")]
    [InlineData("AddLateUpdate")]
    public void A_callback_over_the_budget_every_frame_is_taken_off_with_one_line(string adding)
    {
        var busy = TypescriptTick.Budget.TotalMilliseconds + 50;
        Run($$"""
            globalThis.slow = 0;
            Lumo.Scripting.TypescriptTick.{{adding}}(() => {
                slow++;
                const end = Date.now() + {{busy}};
                while (Date.now() < end) {}
            });
            """);

        world.Step(TypescriptTick.MOST_PASSES_OVER_BUDGET + 5);

        var line = Assert.Single(world.TakeErrors());
        Assert.Contains("took longer than 0.25 s in 3 passes running, and was taken off", line, StringComparison.Ordinal);
        Assert.Equal(TypescriptTick.MOST_PASSES_OVER_BUDGET, Run("slow").AsNumber());
        Assert.Equal(TypescriptTick.MOST_PASSES_OVER_BUDGET + 5 + 1, Run("frames").AsNumber(), tolerance: 1);
    }
}
