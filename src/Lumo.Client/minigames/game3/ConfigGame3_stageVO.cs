namespace Lumo.AdvGame;

/// <summary>One stage: the map it is played on, and what each of the map's spawn points sends.</summary>
public sealed class ConfigGame3_stageVO
{
    public int id;
    public int mapId;
    public Dictionary<int, ConfigGame3_stageSubVO> subMap = [];

    /// <exception cref="ArgumentException">The stage has that spawn point already.</exception>
    public void AddSubMap(ConfigGame3_stageSubVO subMapItem) => subMap.Add(subMapItem.spawnPoint, subMapItem);
}
