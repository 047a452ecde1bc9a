/*
 * Turns the engine's contact callbacks, which carry a phase argument, into separate Enter, Stay
 * and Exit calls on another object. SetEvent sorts one owner into four fields by the interfaces it
 * implements, and each listener method reads just its own field. Until SetEvent runs or a field is
 * set directly, contacts are dropped without a log line.
 */
namespace Lumo.AdvFrame;

/// <summary>
/// Sits on the object with the collider, and passes its contacts on to an owner elsewhere. A contact of a kind that the owner
/// does not hear, or before there is an owner, goes nowhere.
/// </summary>
public class ColliderEventRedirect : SceneComponent, ICollisionListener<VolumeCollider>, ICollisionListener<FlatCollider>,
    ITriggerListener<VolumeCollider>, ITriggerListener<FlatCollider>
{
    /// <summary>
    /// Null means contacts of this kind are dropped. A field may be set on its own, but the next
    /// SetEvent overwrites all four.
    /// </summary>
    public ICollisionEvent? collisionEvent;
    public ICollision2DEvent? collision2DEvent;
    public ITriggerEvent? triggerEvent;
    public ITrigger2DEvent? trigger2DEvent;

    /// <summary>
    /// Replaces the previous owner entirely, since a failed cast stores null: an owner with only
    /// ITriggerEvent leaves the other three fields null, and a null owner clears all four.
    /// </summary>
    public void SetEvent(object? owner)
    {
        collisionEvent = owner as ICollisionEvent;
        collision2DEvent = owner as ICollision2DEvent;
        triggerEvent = owner as ITriggerEvent;
        trigger2DEvent = owner as ITrigger2DEvent;
    }

    void ICollisionListener<VolumeCollider>.OnCollision(ContactPhase phase, Collision<VolumeCollider> collision)
    {
        if (collisionEvent is not { } owner)
            return;
        // Any phase other than Enter or Stay is reported as an exit.
        if (phase == ContactPhase.Enter)
            owner.OnCollisionEnter(collision);
        else if (phase == ContactPhase.Stay)
            owner.OnCollisionStay(collision);
        else
            owner.OnCollisionExit(collision);
    }

    void ICollisionListener<FlatCollider>.OnCollision(ContactPhase phase, Collision<FlatCollider> collision)
    {
        if (collision2DEvent is not { } owner)
            return;
        if (phase == ContactPhase.Enter)
            owner.OnCollisionEnter2D(collision);
        else if (phase == ContactPhase.Stay)
            owner.OnCollisionStay2D(collision);
        else
            owner.OnCollisionExit2D(collision);
    }

    /// <summary>
    /// The owner receives only the other collider; own is dropped, so an owner shared by several
    /// redirects cannot tell from the call which one was touched.
    /// </summary>
    void ITriggerListener<VolumeCollider>.OnTrigger(ContactPhase phase, VolumeCollider own, VolumeCollider other)
    {
        if (triggerEvent is not { } owner)
            return;
        if (phase == ContactPhase.Enter)
            owner.OnTriggerEnter(other);
        else if (phase == ContactPhase.Stay)
            owner.OnTriggerStay(other);
        else
            owner.OnTriggerExit(other);
    }

    void ITriggerListener<FlatCollider>.OnTrigger(ContactPhase phase, FlatCollider own, FlatCollider other)
    {
        if (trigger2DEvent is not { } owner)
            return;
        if (phase == ContactPhase.Enter)
            owner.OnTriggerEnter2D(other);
        else if (phase == ContactPhase.Stay)
            owner.OnTriggerStay2D(other);
        else
            owner.OnTriggerExit2D(other);
    }
}
