/*
 * Brings the trigger and collision callbacks of flat and volume physics together in one Hear,
 * which adds a line to a list and then calls Then. A collision goes through the generic Hear
 * first, which keeps its details in Impact. Take returns the lines and empties the list, so a
 * second call gives only what came after the first.
 */
namespace Lumo.Tests;

/// <summary>Writes down what its object hears: "Enter wall" for a trigger, "Enter wall!" for a collision.</summary>
sealed class Ear : SceneComponent, ITriggerListener<FlatCollider>, ITriggerListener<VolumeCollider>,
    ICollisionListener<FlatCollider>, ICollisionListener<VolumeCollider>
{
    readonly List<string> heard = [];

    /// <summary>
    /// Called once the line is written and, for a collision that enters, once Impact is set, so a
    /// handler can read both.
    /// </summary>
    public Action<ContactPhase, Collider>? Then { get; set; }

    /// <summary>The last collision that entered.</summary>
    public (Collider Own, Vector3 Normal, Vector3 Point, Vector3? SecondPoint) Impact { get; private set; }

    /// <summary>What it has heard since it was last asked.</summary>
    public string Take()
    {
        var all = string.Join(", ", heard);
        heard.Clear();
        return all;
    }

    public void OnTrigger(ContactPhase phase, FlatCollider own, FlatCollider other) => Hear(phase, other, "");

    public void OnTrigger(ContactPhase phase, VolumeCollider own, VolumeCollider other) => Hear(phase, other, "");

    public void OnCollision(ContactPhase phase, Collision<FlatCollider> collision) => Hear(phase, collision);

    public void OnCollision(ContactPhase phase, Collision<VolumeCollider> collision) => Hear(phase, collision);

    void Hear<T>(ContactPhase phase, Collision<T> collision) where T : Collider
    {
        // Stay and Exit leave Impact alone, so it still describes the landing after many steps at
        // rest.
        if (phase == ContactPhase.Enter)
            Impact = (collision.Own, collision.Normal, collision.Point, collision.SecondPoint);
        Hear(phase, collision.Other, "!");
    }

    void Hear(ContactPhase phase, Collider other, string mark)
    {
        heard.Add($"{phase} {other.Name}{mark}");
        Then?.Invoke(phase, other);
    }
}
