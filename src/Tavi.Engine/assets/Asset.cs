namespace Tavi.Engine;

/// <summary>
/// Data that scene objects share and bundles carry. Cloning an object never copies the assets that it refers to.
/// </summary>
public abstract class Asset : EngineObject
{
    /// <summary>
    /// Lets go of whatever open bundles have loaded and nobody else holds, and collects garbage. An asset that anything can
    /// still reach stays, and stays the one that its bundle hands out.
    /// </summary>
    public static Operation UnloadUnused() => Operation.NextFrame(() =>
    {
        OpenBundles.LoosenHold();
        GC.Collect();
    });

    /// <summary>For <see cref="EngineObject.OnRestored"/>.</summary>
    private protected void Require(bool holds, string otherwise)
    {
        if (!holds)
            throw new InvalidDataException($"{this}: {otherwise}");
    }

    /// <summary>Each name's place in its list. Refuses an empty name, one given twice, and too many.</summary>
    private protected Dictionary<string, int> Number(IEnumerable<string> names, string kind, int most)
    {
        var numbers = new Dictionary<string, int>();
        foreach (var name in names)
        {
            Require(numbers.Count < most, $"it has more than {most} {kind}s");
            Require(name != "", $"a {kind} has no name");
            Require(numbers.TryAdd(name, numbers.Count), $"two {kind}s are named \"{name}\"");
        }

        return numbers;
    }
}
