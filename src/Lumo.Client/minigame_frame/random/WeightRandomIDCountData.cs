/*
 * A weighted entry that carries an id with its count.
 */
namespace Lumo.AdvFrame;

public class WeightRandomIDCountData : WeightRandomGenericData<IDCount>
{
    /// <summary>
    /// Needed by the new() constraint of WeightRandom; it leaves data null.
    /// </summary>
    public WeightRandomIDCountData()
    {
    }

    public WeightRandomIDCountData(int id, int weight) : this(id, 1, weight)
    {
    }

    public WeightRandomIDCountData(int id, int count, int weight) : base(new IDCount(id, count), weight)
    {
    }
}
