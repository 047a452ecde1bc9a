namespace Tavi.UI;

/// <summary>Passes the start of each 2D collision on its object to whoever listens.</summary>
public sealed class EventHandler : SceneComponent, ICollisionListener<FlatCollider>
{
    [Saved]
    public Signal<Collision<FlatCollider>> onCollisionEnter2D { get; private init; } = new();

    public void OnCollision(ContactPhase phase, Collision<FlatCollider> collision)
    {
        if (phase == ContactPhase.Enter)
            onCollisionEnter2D.Raise(collision);
    }
}
