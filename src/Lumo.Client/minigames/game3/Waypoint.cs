namespace Lumo.AdvGame;

/// <summary>Marks one point of a path.</summary>
public sealed class Waypoint : SceneComponent;
