namespace Tavi.Engine;

/// <summary>Lets the pointer find things.</summary>
public abstract class Raycaster : Behaviour
{
    static readonly Roster<Raycaster> running = new();

    static Raycaster() => StaticState.StartsAs(() => running.Clear());

    /// <summary>How many it holds now, for a long run to watch.</summary>
    internal static int Held => running.Count;

    private protected Raycaster()
    {
    }

    /// <summary>Fills the list with everything under a screen point, what is drawn on top first.</summary>
    public static void FindAll(Vector2 screenPoint, List<PointerHit> hits)
    {
        hits.Clear();
        foreach (var raycaster in running)
            raycaster.Find(screenPoint, hits);
        hits.Sort(static (a, b) => Rank(b).CompareTo(Rank(a)));

        static (float, ulong, int) Rank(in PointerHit hit) =>
            (hit.Camera?.Depth ?? float.PositiveInfinity, hit.SortKey, hit.Found);
    }

    /// <summary>Adds hits from the back to the front.</summary>
    private protected abstract void Find(Vector2 screenPoint, List<PointerHit> hits);

    private protected override void Join() => running.Add(this);

    private protected override void Leave() => running.Remove(this);
}
