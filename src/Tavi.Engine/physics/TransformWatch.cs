namespace Tavi.Engine;

/// <summary>Notices that an object has moved, also when another transform has taken the place of the one last seen.</summary>
struct TransformWatch
{
    int id, version;

    /// <summary>Whether it may have moved since the last call. The first call answers true.</summary>
    public bool Changed(Transform transform)
    {
        var before = (id, version);
        (id, version) = (transform.Id, transform.Version);
        return before != (id, version);
    }
}
