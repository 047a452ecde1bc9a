/*
 * Shaped like ConstValueTableData, yet its own type, so a DataSet holds one or the other.
 */
namespace Lumo.AdvFrame;

public class ConstValueTableData2 : TableDataBase
{
    public int value;
}
