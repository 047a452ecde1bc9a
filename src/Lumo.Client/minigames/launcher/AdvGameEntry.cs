namespace Lumo.PlayModule;

/// <summary>What the launcher calls on one game: its opening, its level switch and the scripts' request to end it.</summary>
public sealed record AdvGameEntry(
    Action<int, SceneObject, string> Open,
    Action<int, string?[]> Switch,
    Action Exit);
