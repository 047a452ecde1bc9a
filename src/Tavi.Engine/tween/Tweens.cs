namespace Tavi.Engine;

/// <summary>Every running tween that is not part of a chain, advanced in the order of making.</summary>
public static class Tweens
{
    static readonly Roster<Tween> all = new();

    static Tweens() => StaticState.StartsAs(() => all.Clear());

    /// <summary>
    /// How many have not ended, a chain counting as one. One whose target was destroyed counts until the next tween pass.
    /// </summary>
    public static int Count => all.Count;

    /// <summary>Stops the tweens of a target where they are, and the chains that hold one.</summary>
    public static void StopAll(object? target) => ForEachOf(target, static tween => tween.Stop());

    /// <summary>Takes the tweens of a target to their ends, and the chains that hold one.</summary>
    public static void FinishAll(object? target) => ForEachOf(target, static tween => tween.Finish());

    internal static void Add(Tween tween) => all.Add(tween);

    internal static void Remove(Tween tween) => all.Remove(tween);

    internal static void Advance() => all.Run(static tween => tween.Advance());

    static void ForEachOf(object? target, Action<Tween> call)
    {
        if (target == null)
            return;
        foreach (var tween in all)
        {
            if (tween.Concerns(target))
                call(tween);
        }
    }
}
