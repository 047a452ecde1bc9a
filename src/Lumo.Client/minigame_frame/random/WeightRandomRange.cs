/*
 * Draws a whole range by weight; picking a number within it is left to the caller.
 */
namespace Lumo.AdvFrame;

public class WeightRandomRange(int capacity) : WeightRandom<WeightRandomRangeData>(capacity)
{
    public void Add(int min, int max, int weight) => Add(new WeightRandomRangeData(min, max, weight));
}
