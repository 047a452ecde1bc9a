namespace Tavi.Engine;

/// <summary>The named bands of drawing order. All of an earlier layer is drawn before any of a later one.</summary>
public static class SortingLayers
{
    public const string Default = "Default";

    const int Most = 64;

    static string[] names = [];

    static SortingLayers() => StaticState.StartsAs(() => names = [Default]);

    public static IReadOnlyList<string> Names => names;

    /// <summary>Names the layers from back to front. <see cref="Default"/> must be among them.</summary>
    public static void Define(params string[] backToFront) => names = backToFront.Contains(Default) && backToFront.Length <= Most
        ? [.. backToFront]
        : throw new ArgumentException($"There must be at most {Most} sorting layers, \"{Default}\" among them.",
            nameof(backToFront));

    /// <summary>An unknown name counts as <see cref="Default"/>.</summary>
    public static int IndexOf(string? name)
    {
        for (var i = 0; i < names.Length; i++)
        {
            if (names[i] == name)
                return i;
        }

        return IndexOf(Default);
    }
}
