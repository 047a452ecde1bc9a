/*
 * Pairs an id with a weight, both 0 unless given.
 */
namespace Lumo.AdvFrame;

public class IDWeight
{
    public int id;
    public int weight;

    public IDWeight()
    {
    }

    public IDWeight(int id, int weight) => (this.id, this.weight) = (id, weight);
}
