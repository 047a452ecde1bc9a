/*
 * A weighted entry that carries a RangeRandom built from min and max.
 */
namespace Lumo.AdvFrame;

public class WeightRandomRangeData : WeightRandomGenericData<RangeRandom>
{
    /// <summary>
    /// Meets the new() constraint of WeightRandom, with data left null.
    /// </summary>
    public WeightRandomRangeData()
    {
    }

    public WeightRandomRangeData(int min, int max, int weight) : base(new RangeRandom { min = min, max = max }, weight)
    {
    }
}
