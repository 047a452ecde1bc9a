/*
 * A table row with one whole number, which a DataSet can find by id.
 */
namespace Lumo.AdvFrame;

public class ConstValueTableData : TableDataBase
{
    public int value;
}
