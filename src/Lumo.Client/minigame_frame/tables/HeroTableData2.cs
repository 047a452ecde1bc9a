/*
 * A table row that adds only hp to its base.
 */
namespace Lumo.AdvFrame;

public class HeroTableData2 : TableDataBase
{
    public int hp;
}
