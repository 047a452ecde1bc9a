/*
 * Gives benchmarks moving objects that never leave the camera's view, by wrapping their position
 * each frame.
 */
namespace Lumo.Benchmarks;

/// <summary>Flies straight on, and comes back in at the other side of the screen.</summary>
sealed class Drifter : SceneComponent
{
    /// <summary>
    /// Half the view in units, 3.75 by 6.67, at 100 pixels to a unit.
    /// </summary>
    static readonly Vector2 half = new Vector2(Bench.Width, Bench.Height) / 200;

    public Vector2 Velocity;

    public static Vector2 Anywhere() => new(Rng.Range(-half.X, half.X), Rng.Range(-half.Y, half.Y));

    public static Vector2 Move(Vector2 position, Vector2 velocity, float seconds)
    {
        position += velocity * seconds;
        // With half.X at 3.75, x = 4 truncates to 1 and becomes 4 - 7.5 = -3.5; inside the view
        // nothing is subtracted.
        return position - (2 * half * Vector2.Truncate(position / half));
    }

    public static SceneObject Launch(SceneObject template)
    {
        var clone = template.Clone(new(Anywhere(), 0), Quaternion.Identity);
        clone.AddComponent<Drifter>().Velocity = Rng.InUnitCircle();
        return clone;
    }

    protected override void OnFrame() =>
        Transform.LocalPosition = new(Move(Transform.LocalPosition.XY(), Velocity, Clock.Delta), 0);
}
