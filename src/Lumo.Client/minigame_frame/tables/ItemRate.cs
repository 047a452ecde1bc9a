/*
 * Holds an id and its weights, one whole number despite the plural.
 */
namespace Lumo.AdvFrame;

public class ItemRate
{
    public int id;
    public int weights;

    public ItemRate()
    {
    }

    public ItemRate(int id, int weights) => (this.id, this.weights) = (id, weights);
}
