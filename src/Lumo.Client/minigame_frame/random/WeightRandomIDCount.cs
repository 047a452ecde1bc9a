/*
 * Draws ids by weight, each entry pairing an id with a count.
 */
namespace Lumo.AdvFrame;

public class WeightRandomIDCount(int capacity) : WeightRandom<WeightRandomIDCountData>(capacity)
{
    /// <summary>
    /// The count becomes 1, so Add(7, 30) enters id 7 once at weight 30.
    /// </summary>
    public void Add(int id, int weight) => Add(new WeightRandomIDCountData(id, weight));

    public void Add(int id, int count, int weight) => Add(new WeightRandomIDCountData(id, count, weight));

    public int GetID() => GetResult().data!.id;
}
