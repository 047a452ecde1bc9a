namespace Lumo.AdvGame;

/// <summary>One spawn group of a road: each of its points sends one monster per spawn pass.</summary>
public class SpawnPoints : SceneComponent
{
    public List<Transform> points = [];
}
