namespace Lumo.AdvFrame;

/// <summary>Hears the contacts of solid colliders in the plane.</summary>
public interface ICollision2DEvent
{
    void OnCollisionEnter2D(Collision<FlatCollider> collision);

    void OnCollisionStay2D(Collision<FlatCollider> collision);

    void OnCollisionExit2D(Collision<FlatCollider> collision);
}
