namespace Lumo.AdvFrame;

/// <summary>An id that may come out only so many times in a row.</summary>
public class WeightRandomRetryLimitData : WeightRandomIDCountData
{
    /// <summary>How many times in a row it came out.</summary>
    public int randomCount;

    /// <summary>The number of the draw that last gave it.</summary>
    public int lastRandomIndex;

    public WeightRandomRetryLimitData(int id, int weight) : base(id, weight)
    {
    }

    /// <summary>Whether the draw of that number may give it; a run that was broken starts counting again.</summary>
    public bool GetCanRandom(int randomIndex, int maxCount)
    {
        if (randomIndex != lastRandomIndex)
        {
            randomCount = 0;
            return true;
        }

        return randomCount < maxCount;
    }

    public void RandomSelf(int randomIndex)
    {
        randomCount++;
        lastRandomIndex = randomIndex;
    }
}
