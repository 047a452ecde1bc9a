namespace Lumo.AdvFrame;

/// <summary>Hears the overlaps of triggers in the plane, with the other collider.</summary>
public interface ITrigger2DEvent
{
    void OnTriggerEnter2D(FlatCollider other);

    void OnTriggerStay2D(FlatCollider other);

    void OnTriggerExit2D(FlatCollider other);
}
