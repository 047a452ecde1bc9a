/*
 * The id and count that a WeightRandomIDCountData entry carries as its data.
 */
namespace Lumo.AdvFrame;

public class IDCount
{
    public int id;
    public int count;

    public IDCount()
    {
    }

    public IDCount(int id, int count) => (this.id, this.count) = (id, count);
}
