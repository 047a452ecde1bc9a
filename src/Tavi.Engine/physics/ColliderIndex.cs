using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;

namespace Tavi.Engine;

/// <summary>
/// The colliders that take part, and which are near which. The tree holds each in a box with room to spare, and is searched only
/// for those that have left theirs. It knows x and y alone: that is enough to rule most pairs out in space too.
/// </summary>
sealed class ColliderIndex<T> where T : Collider
{
    // The tree stretches a leaf by twice the lead that it is given: some steps' worth of its collider's way, within a limit,
    // as the last move may have been a jump. A longer lead means fewer searches, which grow with the tree, and more pairs.
    const float LeadSteps = 12, MostLead = 0.5f;

    readonly DynamicTree<T> tree = new();
    readonly List<Pair> near = [];
    readonly HashSet<(long, long)> known = [];
    readonly List<T> found = [];
    readonly BroadPhaseQueryCallback noteFound;
    long lastTicket;

    public ColliderIndex() => noteFound = leaf =>
    {
        found.Add(tree.GetUserData(leaf));
        return true;
    };

    public Roster<T> Members { get; } = new();

    public void Add(T collider)
    {
        collider.Entry = new() { Ticket = ++lastTicket };
        Members.Add(collider);
    }

    public void Remove(T collider)
    {
        Members.Remove(collider);
        found.Remove(collider);
        Uproot(ref collider.Entry);
        if (!collider.IsEnding)
            collider.Entry.Ticket = 0;
        if (Members.Count > 0)
            return;

        // No step will come to weed them out.
        near.Clear();
        known.Clear();
        found.Clear();
    }

    /// <summary>The colliders that may reach into an area now. The list is good until the next call.</summary>
    public List<T> Around(Rect area)
    {
        CatchUp();
        return Search(new(area.Min.ToAether(), area.Max.ToAether()));
    }

    /// <summary>The pairs that may overlap now, in the order in which they came near each other.</summary>
    public ReadOnlySpan<Pair> NearPairs()
    {
        CatchUp();
        ForgetParted();
        foreach (var collider in Members)
        {
            if (collider.Entry is not { Wandered: true, Leaf: { } leaf })
                continue;
            collider.Entry.Wandered = false;
            foreach (var other in Search(tree.GetFatAABB(leaf)))
            {
                var pair = collider.Entry.Ticket < other.Entry.Ticket ? new Pair(collider, other) : new(other, collider);
                if (other != collider && known.Add(pair.Tickets))
                    near.Add(pair);
            }
        }

        return CollectionsMarshal.AsSpan(near);
    }

    void CatchUp()
    {
        foreach (var collider in Members)
        {
            ref var entry = ref collider.Entry;
            if (!collider.CatchUp())
                Uproot(ref entry);
            else if (entry.Leaf == null || entry.Revision != collider.Revision)
                Move(collider, ref entry);
        }
    }

    void Move(T collider, ref IndexEntry entry)
    {
        var bounds = collider.Bounds;
        var box = new AABB(bounds.Min.XY().ToAether(), bounds.Max.XY().ToAether());
        if (entry.Leaf is { } leaf)
        {
            var lead = Vector2.Clamp((bounds.Center.XY() - entry.Center) * LeadSteps, new(-MostLead), new(MostLead));
            entry.Wandered |= tree.MoveProxy(leaf, ref box, lead.ToAether());
        }
        else
        {
            (entry.Leaf, entry.Wandered) = (tree.AddProxy(ref box), true);
            tree.SetUserData(entry.Leaf.Value, collider);
        }

        (entry.Revision, entry.Center) = (collider.Revision, bounds.Center.XY());
    }

    void Uproot(ref IndexEntry entry)
    {
        // The tree keeps a freed leaf for its next proxy, with whatever it held: the collider, and all that it leads to.
        if (entry.Leaf is { } leaf)
        {
            tree.SetUserData(leaf, null!);
            tree.RemoveProxy(leaf);
        }

        entry.Leaf = null;
    }

    List<T> Search(AABB box)
    {
        found.Clear();
        tree.Query(noteFound, ref box);
        return found;
    }

    void ForgetParted()
    {
        var pairs = CollectionsMarshal.AsSpan(near);
        var kept = 0;
        for (var i = 0; i < pairs.Length; i++)
        {
            if (!IsStillNear(pairs[i]))
                known.Remove(pairs[i].Tickets);
            else if (kept++ != i)
                pairs[kept - 1] = pairs[i];
        }

        near.RemoveRange(kept, near.Count - kept);
    }

    bool IsStillNear(in Pair pair)
    {
        ref readonly IndexEntry a = ref pair.A.Entry, b = ref pair.B.Entry;
        return (a.Ticket, b.Ticket) == pair.Tickets && a.Leaf is { } leaf && b.Leaf is { } otherLeaf
            && (!(a.Wandered || b.Wandered) || tree.TestFatAABBOverlap(leaf, otherLeaf));
    }

    public readonly record struct Pair(T A, T B)
    {
        public (long, long) Tickets { get; } = (A.Entry.Ticket, B.Entry.Ticket);
    }
}
