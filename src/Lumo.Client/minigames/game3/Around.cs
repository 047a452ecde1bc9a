namespace Lumo.AdvGame;

/// <summary>Colliders near a point whose objects carry an allowed tag, for the abilities.</summary>
static class Around
{
    /// <param name="found">
    /// The caller's own, emptied first. A list shared by all would hold the last colliders found, and the level that they were
    /// in, for as long as the process runs.
    /// </param>
    public static List<FlatCollider> Find(Vector2 center, float radius, List<string> tags, List<FlatCollider> found)
    {
        FlatPhysics.FindInCircle(center, radius, found);
        for (var i = found.Count - 1; i >= 0; i--)
        {
            if (!Tags.Allow(tags, found[i].SceneObject))
                found.RemoveAt(i);
        }

        return found;
    }

    public static void Attach(SceneObject? visual, SceneObject to, float seconds)
    {
        if (visual != null)
            visual.Clone(to.Transform.Position, Quaternion.Identity, to.Transform).Destroy(seconds);
    }
}
