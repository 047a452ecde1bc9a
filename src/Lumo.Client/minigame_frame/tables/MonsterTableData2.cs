/*
 * Row of the second game's monster table, loaded through TableSystem2.
 */
namespace Lumo.AdvFrame;

public class MonsterTableData2 : TableDataBase
{
    public float attackRange;
}
