namespace Lumo.AdvFrame;

/// <summary>Chooses ids by weight, but never one more than so many times in a row while another can be chosen.</summary>
public class WeightRandomRetryLimit
{
    readonly List<WeightRandomRetryLimitData> list = [];
    readonly int maxRetryCount;
    int allWeight;
    int randomIndex;
    int ran;

    public WeightRandomRetryLimit(int maxContinueCount) => maxRetryCount = maxContinueCount;

    /// <summary>With the ids from 0 to <paramref name="maxCount"/> − 1, each of weight 1.</summary>
    public WeightRandomRetryLimit(int maxContinueCount, int maxCount) : this(maxContinueCount)
    {
        for (var id = 0; id < maxCount; id++)
            Add(id, 1);
    }

    public void Add(int id, int weight)
    {
        list.Add(new(id, weight));
        allWeight += weight;
    }

    /// <summary>
    /// A refused entry is drawn round: the draw goes on among the others, by their weights, which is what drawing again
    /// until one of them comes out would give. When every entry with weight is refused, the cap gives way.
    /// </summary>
    /// <exception cref="InvalidOperationException">No entry has any weight.</exception>
    public int GetRandom()
    {
        ran = Rng.Range(0, allWeight);
        var chosen = Walk(skipRefused: false);
        if (IsRefused(chosen) && RefusedWeight() is var refused and > 0 && allWeight - refused > 0)
        {
            ran = Rng.Range(0, allWeight - refused);
            chosen = Walk(skipRefused: true);
        }

        if (chosen.lastRandomIndex != randomIndex)
            chosen.randomCount = 0;
        randomIndex++;
        chosen.RandomSelf(randomIndex);
        return chosen.data!.id;
    }

    bool IsRefused(WeightRandomRetryLimitData entry) =>
        entry.lastRandomIndex == randomIndex && entry.randomCount >= maxRetryCount;

    int RefusedWeight()
    {
        var sum = 0;
        foreach (var entry in list)
        {
            if (IsRefused(entry))
                sum += entry.weight;
        }

        return sum;
    }

    WeightRandomRetryLimitData Walk(bool skipRefused)
    {
        foreach (var entry in list)
        {
            if (skipRefused && IsRefused(entry))
                continue;
            if (ran < entry.weight)
                return entry;
            ran -= entry.weight;
        }

        throw new InvalidOperationException("WeightRandom.GetRandom Weight Random Error!!!");
    }
}
