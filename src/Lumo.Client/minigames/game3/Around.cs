namespace Lumo.AdvGame;

/// <summary>Colliders near a point whose objects carry an allowed tag, for the abilities, which look one at a time.</summary>
static class Around
{
    static readonly List<FlatCollider> found = [];

    static Around() => StaticState.StartsAs(() => found.Clear());

    public static List<FlatCollider> Find(Vector2 center, float radius, List<string> tags)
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
