namespace Lumo.AdvFrame;

/// <summary>A level of the first game: its monsters and the heroes' numbers per slot.</summary>
public class LevelTableData : TableDataBase
{
    public int level;
    public Article[]? monsterInfo;
    public int[]? atkList;
    public int[]? hpList;
    public float[]? atkSpeedList;
    public string? bg;
}
