namespace Lumo.AdvFrame;

/// <summary>A level of the second game. Its one kind of monster is an object, not a list.</summary>
public class LevelTableData2 : TableDataBase
{
    public Article2? monsterInfo;
    public int road;
    public int atk;
    public int hp;
    public int atkSpeed;
    public float moveSpeed;
    public float spawnDelta;
    public int[]? heroInfo;
}
