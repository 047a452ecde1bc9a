/*
 * Measures a physics step over moving trigger colliders, how its time grows from 200 to 2,000 of
 * them, and what it allocates. TimeOf starts a Bench, fills it with a Crowd and times Crowd.Step,
 * which moves the walkers and then steps the physics. The walkers count the contacts they hear of,
 * and a timed run without one throws.
 */
namespace Lumo.Benchmarks;

static class TriggerBenchmark
{
    const int Few = 200, Many = 2_000, Rounds = 21;

    public static IEnumerable<Figure> Run()
    {
        // A machine's speed drifts, so each ratio comes from two short runs right after each other.
        var rounds = Enumerable.Range(0, Rounds).Select(_ => (Few: TimeOf(Few), Many: TimeOf(Many))).ToList();
        // The median of the rounds' own ratios, not a ratio of medians, so that both times in a
        // ratio come from the same moment. Ten times the triggers would give about 10 at linear
        // cost and about 100 if each pair were compared.
        var ratio = Bench.Median(rounds.Select(round => round.Many / round.Few));
        yield return new("2,000 moving triggers: a step", Bench.Median(rounds.Select(round => round.Many)), "ms", 4);
        yield return new("2,000 moving triggers against 200, at the same density", ratio, "times", 15);

        // The rounds were run into a list, so their benches are disposed before this one starts.
        using var bench = new Bench();
        var crowd = new Crowd(Many);
        yield return new("2,000 moving triggers: allocated in a step", Bench.Bytes(crowd.Step), "bytes", 0);
    }

    static double TimeOf(int count)
    {
        using var bench = new Bench();
        var crowd = new Crowd(count);
        var time = Bench.Milliseconds(crowd.Step, warmUpSeconds: 0.1);
        return crowd.HasMet ? time : throw new InvalidOperationException("The triggers never met.");
    }

    /// <summary>Circles and turned boxes, one to a square unit, that bounce about in a square field.</summary>
    sealed class Crowd
    {
        readonly float half;
        readonly Walker[] walkers;

        public Crowd(int count)
        {
            // The field's area equals the count, which keeps the density equal: 200 triggers get a
            // side of about 14.1, and 2,000 about 44.7.
            half = MathF.Sqrt(count) / 2;
            SceneObject[] kinds =
            [
                Node("circle").With<CircleCollider>(circle => (circle.Radius, circle.IsTrigger) = (0.3f, true)).With<Walker>(),
                Node("box").With<RectCollider>(box => (box.Size, box.IsTrigger) = (new(0.6f, 0.4f), true)).With<Walker>(),
            ];
            walkers = new Walker[count];
            for (var i = 0; i < count; i++)
            {
                var place = new Vector3(Rng.Range(-half, half), Rng.Range(-half, half), 0);
                walkers[i] = kinds[i % 2].Clone(place, Rotations.AboutZ(Rng.Range(0f, 360))).Part<Walker>();
                walkers[i].Velocity = Rng.InUnitCircle() * 2;
            }
        }

        public bool HasMet => Array.Exists(walkers, walker => walker.Heard > 0);

        public void Step()
        {
            // Moves come first, so that the physics step sees this step's positions.
            foreach (var walker in walkers)
                walker.Walk(half);
            FlatPhysics.Step(Clock.FixedStep);
        }
    }

    sealed class Walker : SceneComponent, ITriggerListener<FlatCollider>
    {
        public Vector2 Velocity;
        public long Heard;

        public void Walk(float half)
        {
            var position = Transform.LocalPosition.XY() + (Velocity * Clock.FixedStep);
            // Works on each axis alone: past the edge, the velocity takes the sign that leads back
            // to the centre. With half = 7, x = 7.01 and a speed of 1.5 become -1.5, and a speed
            // already inward stays as it is.
            Velocity = Vector2.ConditionalSelect(
                Vector2.GreaterThan(Vector2.Abs(position), new(half)), Vector2.CopySign(Velocity, -position), Velocity);
            Transform.LocalPosition = new(position, 0);
        }

        public void OnTrigger(ContactPhase phase, FlatCollider own, FlatCollider other) => Heard++;
    }
}
