/*
 * Measures what 10,000 objects add to a frame, first with a component that overrides nothing, then
 * with ones that move, flip, reorder and recolour themselves. Both crowds live in one engine, so
 * the empty frame must be timed before any clone exists.
 */
namespace Lumo.Benchmarks;

static class FrameBenchmark
{
    const int Count = 10_000;

    public static IEnumerable<Figure> Run()
    {
        using var bench = new Bench();
        var empty = Bench.Milliseconds(Bench.Step);

        var idle = Node("idle").With<Idle>();
        for (var i = 0; i < Count; i++)
            idle.Clone();
        // Timing noise can put the difference below zero, so it is held at 0.
        yield return new("10,000 objects without a per-frame callback: added to a frame",
            Math.Max(Bench.Milliseconds(Bench.Step) - empty, 0), "ms", 0.002);

        var busy = Picture("busy", new(Texture.White)).With<Busy>();
        for (var i = 0; i < Count; i++)
            Drifter.Launch(busy);
        yield return new("10,000 objects with callbacks, routines, changing order: allocated", Bench.Bytes(Bench.Step), "bytes",
            0);
    }

    sealed class Idle : SceneComponent;

    sealed class Busy : SceneComponent
    {
        SpriteDraw draw = null!;

        protected override void OnFirstFrame()
        {
            draw = SceneObject.Part<SpriteDraw>();
            StartRoutine(Blink());
        }

        protected override void OnFixedStep() => draw.FlipX = !draw.FlipX;

        /// <summary>
        /// Height sets the order: y = 1.23 gives -123, so the order keeps changing as the object
        /// drifts.
        /// </summary>
        protected override void OnAfterFrame() => draw.SortingOrder = (int)(Transform.Position.Y * -100);

        IEnumerator Blink()
        {
            while (true)
            {
                draw.Properties.SetColor(Shader.Flash, new(Clock.Time % 1, 0, 0));
                yield return null;
            }
        }
    }
}
