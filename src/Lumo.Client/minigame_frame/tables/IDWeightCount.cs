/*
 * Ties a weight and a count to an id, all three 0 unless given.
 */
namespace Lumo.AdvFrame;

public class IDWeightCount
{
    public int id;
    public int weight;
    public int count;

    public IDWeightCount()
    {
    }

    public IDWeightCount(int id, int weight, int count) => (this.id, this.weight, this.count) = (id, weight, count);
}
