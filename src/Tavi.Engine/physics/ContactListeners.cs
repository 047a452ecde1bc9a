namespace Tavi.Engine;

/// <summary>A contact enters in its first step, stays in each later one, asleep or not, and exits in the step after.</summary>
public enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}

/// <summary>
/// Hears, while it is running, of overlaps of its own object's colliders in which either side is a trigger. It is called after
/// the step, and may destroy, disable, move or clone anything.
/// </summary>
/// <typeparam name="T"><see cref="FlatCollider"/> or <see cref="VolumeCollider"/>.</typeparam>
public interface ITriggerListener<T> where T : Collider
{
    void OnTrigger(ContactPhase phase, T own, T other);
}

/// <summary>
/// Hears of contacts between two solid colliders, on the same terms as an <see cref="ITriggerListener{T}"/>. A listener on a
/// body's object also hears of those of the body's colliders further down.
/// </summary>
/// <typeparam name="T"><see cref="FlatCollider"/> or <see cref="VolumeCollider"/>.</typeparam>
public interface ICollisionListener<T> where T : Collider
{
    void OnCollision(ContactPhase phase, Collision<T> collision);
}
