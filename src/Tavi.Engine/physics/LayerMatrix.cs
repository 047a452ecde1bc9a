namespace Tavi.Engine;

/// <summary>Which layers touch which, in the plane and in space alike. At first all do. Queries have their own mask.</summary>
public static class LayerMatrix
{
    static readonly int[] barred = new int[32];

    static LayerMatrix() => StaticState.StartsAs(() => Array.Clear(barred));

    public static bool Allows(int layer, int otherLayer) => (barred[layer] & (1 << otherLayer)) == 0;

    /// <summary>Holds both ways, and from the next step on also for what is touching now.</summary>
    public static void Set(int layer, int otherLayer, bool touch)
    {
        var (row, otherRow) = (barred[layer], barred[otherLayer]);
        barred[layer] = touch ? row & ~(1 << otherLayer) : row | (1 << otherLayer);
        barred[otherLayer] = touch ? otherRow & ~(1 << layer) : otherRow | (1 << layer);
    }
}
