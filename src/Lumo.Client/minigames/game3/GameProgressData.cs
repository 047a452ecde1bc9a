namespace Lumo.AdvGame;

/// <summary>The progress of one opening, in memory only.</summary>
public sealed class GameProgressData
{
    public DateTime saveTime;
    public string lastCompetedLevel = "";
    public List<string> openedLevels = [];
    public DataVersion version = new();
}
