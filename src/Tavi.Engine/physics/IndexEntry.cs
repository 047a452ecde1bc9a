namespace Tavi.Engine;

/// <summary>What a <see cref="ColliderIndex{T}"/> knows of one collider. The collider carries it, which saves a lookup.</summary>
struct IndexEntry
{
    /// <summary>
    /// New each time the collider joins, so that being switched off and on again between two steps still ends its contacts.
    /// 0 while it is switched off; one that is destroyed keeps its last.
    /// </summary>
    public long Ticket;

    /// <summary>Its leaf in the search tree, while it has a shape.</summary>
    public int? Leaf;

    public int Revision;

    public Vector2 Center;

    /// <summary>Its leaf has moved since its neighbours were last looked for.</summary>
    public bool Wandered;
}
