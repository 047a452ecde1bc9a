namespace Lumo.AdvFrame;

/// <summary>Hears the contacts of solid colliders in space.</summary>
public interface ICollisionEvent
{
    void OnCollisionEnter(Collision<VolumeCollider> collision);

    void OnCollisionStay(Collision<VolumeCollider> collision);

    void OnCollisionExit(Collision<VolumeCollider> collision);
}
