namespace Lumo.AdvFrame;

/// <summary>Hears the overlaps of triggers in space, with the other collider.</summary>
public interface ITriggerEvent
{
    void OnTriggerEnter(VolumeCollider other);

    void OnTriggerStay(VolumeCollider other);

    void OnTriggerExit(VolumeCollider other);
}
