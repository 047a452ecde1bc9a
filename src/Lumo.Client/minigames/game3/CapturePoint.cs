namespace Lumo.AdvGame;

/// <summary>
/// Takes every unit that enters it off the map, and tells the level. Only units count: the reach of a unit's attack, a child
/// collider of its own, is no intruder.
/// </summary>
public sealed class CapturePoint : SceneComponent, ITriggerListener<FlatCollider>
{
    public void OnTrigger(ContactPhase phase, FlatCollider own, FlatCollider other)
    {
        var intruder = other.SceneObject;
        // A unit killed in this step is gone already, whatever its object still does until the frame's end.
        if (phase != ContactPhase.Enter || intruder.GetComponent<DamageTaker>() is not { isDead: false } taker)
            return;
        taker.isDead = true;
        intruder.Destroy();
        EventManager.TriggerEvent("Captured", intruder, null);
    }
}
