namespace Lumo.AdvFrame;

/// <summary>One row of a game table, keyed by its id.</summary>
public class TableDataBase
{
    public int id;
}
