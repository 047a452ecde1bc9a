namespace Lumo.AdvFrame;

/// <summary>Chooses one entry with a chance in proportion to its whole-number weight.</summary>
public class WeightRandom<T> where T : WeightRandomData, new()
{
    readonly List<T> entries;
    int weightSum;
    float prob = 1;

    public WeightRandom(int capacity) => entries = new(capacity);

    public IReadOnlyList<T> DataList => entries;

    public int WeightSum => weightSum;

    /// <summary>The chance of <see cref="DoProbCheck"/>.</summary>
    public float Prob => prob;

    public void Add(T entry)
    {
        entry.index = entries.Count;
        entries.Add(entry);
        weightSum += entry.weight;
        foreach (var each in entries)
            each.Prob = (float)each.weight / weightSum;
    }

    public void Add(int weight) => Add(new T { weight = weight });

    /// <exception cref="InvalidOperationException">No entry has any weight.</exception>
    public T GetResult() => GetResult(Rng.Range(0, weightSum));

    /// <summary>The entry at a fixed place of the summed weights.</summary>
    /// <exception cref="InvalidOperationException">The place lies at or beyond the sum.</exception>
    public T GetResult(int weightThreshold)
    {
        foreach (var entry in entries)
        {
            if (weightThreshold < entry.weight)
                return entry;
            weightThreshold -= entry.weight;
        }

        throw new InvalidOperationException($"WeightRandom<{typeof(T).Name}>.GetRandom Weight Random Error!!!");
    }

    public void SetProb(float p) => prob = p;

    public bool DoProbCheck() => Rng.Value <= prob;
}
