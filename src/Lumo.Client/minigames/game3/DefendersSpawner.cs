/*
 * On its first frame it finds the posts of its building place and swaps defenders already there
 * for its own kind; after that a full cooldown sends one more to a free post. defendersList maps
 * each defender to its post, so it gives both the count held against maxNum and the posts that are
 * taken. UnitDie removes the entry, which frees the post.
 */
namespace Lumo.AdvGame;

/// <summary>Keeps up to <see cref="maxNum"/> defenders on the posts of its place, one more every cooldown.</summary>
public sealed class DefendersSpawner : SceneComponent
{
    public float cooldown = 10;
    public int maxNum = 2;
    public SceneObject? defenderPrefab;
    public Transform? spawnPoint;

    [NotSaved]
    public DefendPoint? defPoint;

    [NotSaved]
    public float cooldownCounter;

    [NotSaved]
    public Dictionary<SceneObject, Transform> defendersList = [];

    /// <summary>
    /// Kept in a field so that StopListening is given the same delegate as StartListening.
    /// </summary>
    readonly Action<SceneObject?, string?> unitDie;

    /// <summary>
    /// UnitDie is raised for other units too; Remove does nothing for one that is not in the list.
    /// </summary>
    public DefendersSpawner() => unitDie = (unit, _) => defendersList.Remove(unit!);

    protected override void OnEnabled() => EventManager.StartListening("UnitDie", unitDie);

    protected override void OnDisabled() => EventManager.StopListening("UnitDie", unitDie);

    protected override void OnFirstFrame()
    {
        defPoint = FindInParents<BuildingPlace>()?.FindInChildren<DefendPoint>();
        cooldownCounter = cooldown;
        if (defPoint == null || defenderPrefab == null)
            return;
        // The defenders of the barracks that this one replaced give their posts to new ones of this kind.
        foreach (var post in defPoint.GetDefendPoints())
        {
            if (post.SceneObject.FindInChildren<AiBehavior>() is { } old && !defendersList.ContainsValue(post))
            {
                // Comes before the old defender is destroyed, since the new one starts from its
                // position and rotation.
                Spawn(old.Transform, post);
                old.SceneObject.DestroyNow();
            }
        }
    }

    protected override void OnFixedStep()
    {
        if (UiManager.pause)
            return;
        cooldownCounter = Math.Min(cooldownCounter + Clock.FixedStep, cooldown);
        // A failed try leaves the counter full, so a post freed later is filled in the next
        // unpaused fixed step, not after another cooldown.
        if (cooldownCounter >= cooldown && TryToSpawn())
            cooldownCounter = 0;
    }

    public bool TryToSpawn()
    {
        if (defenderPrefab == null || defendersList.Count >= maxNum || GetFreeDefendPosition() is not { } post)
            return false;
        Spawn(spawnPoint ?? Transform, post);
        return true;
    }

    public void Spawn(Transform position, Transform post)
    {
        if (defenderPrefab == null)
            return;
        var defender = defenderPrefab.Clone(position.Position, position.Rotation);
        defender.Name = defenderPrefab.Name;
        // The defender stays at its starting place and walks from there. Being a child of the post
        // is also how a later barracks finds it in OnFirstFrame.
        defender.Transform.SetParent(post, keepWorldPlace: true);
        if (defender.GetComponent<AiStateMove>() is { } walk)
            walk.destination = post;
        defendersList[defender] = post;
    }

    public Transform? GetFreeDefendPosition()
    {
        if (defPoint == null)
            return null;
        foreach (var post in defPoint.GetDefendPoints())
        {
            if (!defendersList.ContainsValue(post))
                return post;
        }

        return null;
    }
}
