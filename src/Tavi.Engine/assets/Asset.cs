namespace Tavi.Engine;

/// <summary>Data that scene objects share and bundles carry. Cloning an object never copies the assets that it refers to.</summary>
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
}
