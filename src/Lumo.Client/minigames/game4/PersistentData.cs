using System.Globalization;

namespace Lumo.AdvGame.TowerDefense3;

/// <summary>What the scripts keep of the game: the stage that was played.</summary>
public sealed record PersistentData(int stage)
{
    public string ToJson() => string.Create(CultureInfo.InvariantCulture, $$"""{"stage":{{stage}}}""");
}
