namespace Lumo.AdvGame;

/// <summary>The posts beside a building place where its barracks' defenders stand, in sibling order.</summary>
public sealed class DefendPoint : SceneComponent
{
    public SceneObject? defendPointPrefab;

    [NotSaved]
    public List<Transform> defendPlaces = [];

    protected override void OnCreated()
    {
        if (defendPointPrefab != null)
        {
            foreach (var post in defendPointPrefab.Transform.Children)
                post.SceneObject.Clone(Transform).Name = post.Name;
        }

        defendPlaces = [.. Transform.Children];
    }

    public List<Transform> GetDefendPoints() => defendPlaces;
}
