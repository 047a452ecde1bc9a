/*
 * Gives a weight to a range of floats; the range is null after the parameterless constructor.
 */
namespace Lumo.AdvFrame;

public class RangeWeight
{
    public RangeRandom? range;
    public int weight;

    public RangeWeight()
    {
    }

    public RangeWeight(RangeRandom range, int weight) => (this.range, this.weight) = (range, weight);

    /// <summary>
    /// Builds a new RangeRandom, so no two rows made here share one.
    /// </summary>
    public RangeWeight(float min, float max, int weight) : this(new RangeRandom { min = min, max = max }, weight)
    {
    }
}
