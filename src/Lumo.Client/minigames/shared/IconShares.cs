namespace Lumo.AdvGame;

/// <summary>
/// How an amount that flies to its counter is split among icons: one icon a unit up to 25; beyond, 25 to 50 icons share the
/// amount, and the last carries the rest.
/// </summary>
public static class IconShares
{
    const int MOST_SINGLE_ICONS = 25, MOST_ICONS = 50, AMOUNT_PER_ICON = 5;

    /// <summary>What each icon carries, and how many icons there are in all; nothing for an amount of 0 or less.</summary>
    public static IEnumerable<(int Carries, int Icons)> Of(int count)
    {
        if (count <= 0)
            yield break;
        if (count <= MOST_SINGLE_ICONS)
        {
            for (var i = 0; i < count; i++)
                yield return (1, count);
            yield break;
        }

        var many = Math.Min(count / AMOUNT_PER_ICON, MOST_ICONS);
        var icons = many < MOST_SINGLE_ICONS + 1 ? MOST_SINGLE_ICONS : many;
        var share = count / icons;
        for (var i = 0; i < icons; i++)
            yield return (i == icons - 1 ? share + (count % icons) : share, icons);
    }
}
