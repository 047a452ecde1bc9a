/*
 * Times the same three-number call from script loops, once through a hand-written ClrFunction and
 * once through the engine's binding. Run defines both loops in one script engine, fetches them as
 * functions, times them in pairs, and yields the bound call's own cost and its ratio to the
 * handmade one.
 */
using Jint;
using Jint.Native;
using Jint.Native.Function;
using Jint.Runtime.Interop;
using Lumo.Scripting;

namespace Lumo.Benchmarks;

/// <summary>What a script pays to call native code through the bindings, against glue written by hand for one call.</summary>
static class BindingBenchmark
{
    /// <summary>
    /// The odd number of rounds gives Bench.Median a true middle element, at index 10 of 21.
    /// </summary>
    const int Calls = 10_000, Rounds = 21;

    public static IEnumerable<Figure> Run()
    {
        using var bench = new Bench();
        var engine = ScriptEngines.Create(new AssetBundleLoader([])).Engine;
        var handMade = new SceneObject("by hand").Transform;
        var glue = new JsObject(engine);
        glue.FastSetDataProperty("SetLocalPosition", new ClrFunction(engine, "SetLocalPosition", (_, arguments) =>
        {
            handMade.LocalPosition = new((float)arguments[0].AsNumber(), (float)arguments[1].AsNumber(),
                (float)arguments[2].AsNumber());
            return JsValue.Undefined;
        }, 3));
        engine.SetValue("glue", glue);
        // Both loops have the same shape and arguments, so loop overhead weighs on each alike.
        // They find glue by name when they run, so it must be set before then.
        engine.Execute("""
            const bound = new Tavi.Engine.SceneObject("bound").Transform;
            function byHand(n) { for (let i = 0; i < n; i++) glue.SetLocalPosition(i, 2, 3); }
            function throughBinding(n) { for (let i = 0; i < n; i++) bound.SetLocalPosition(i, 2, 3); }
            """);
        var byHand = (Function)engine.GetValue("byHand");
        var throughBinding = (Function)engine.GetValue("throughBinding");

        // A machine's speed drifts, so each ratio comes from two short runs right after each other.
        var rounds = Enumerable.Range(0, Rounds).Select(_ => Bench.Milliseconds(
            [() => byHand.Call(JsValue.Undefined, [Calls]), () => throughBinding.Call(JsValue.Undefined, [Calls])], samples: 5,
            warmUpSeconds: 0.2)).ToList();
        // Milliseconds for a whole run become nanoseconds for one call: 5 ms over 10,000 calls is
        // 500 ns.
        var nanoseconds = Bench.Median(rounds.Select(round => round[1])) * 1e6 / Calls;
        yield return new("a bound call with three numbers from a script", nanoseconds, "ns", 1_000);
        yield return new("a bound call against a hand-written ClrFunction for the same call",
            Bench.Median(rounds.Select(round => round[1] / round[0])), "times", 2);
    }
}
