namespace Lumo.AdvGame;

/// <summary>Marks the parent of a building place, under which its posts and every tower built there stand.</summary>
public sealed class BuildingPlace : SceneComponent;
