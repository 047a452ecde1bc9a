/*
 * Row of the first game's monster table, which TableSystem loads on demand.
 */
namespace Lumo.AdvFrame;

public class MonsterTableData : TableDataBase
{
    public int type;
    public int quality;
    public string? characterAppearance;
    public float attackRange;
}
