/*
 * Searches the circle around it each time CooldownAbility calls Act, and heals the units found
 * that are below full hitpoints. Its own collider is not left out, so it can heal itself if its
 * tag is allowed.
 */
namespace Lumo.AdvGame;

/// <summary>Heals every hurt unit near it, on a cooldown.</summary>
public sealed class AoeHealer : CooldownAbility
{
    public int healAmount = 1;
    public float healRadius = 2;
    public SceneObject? healVisualPrefab;
    public float healVisualDuration = 1;
    public List<string> tags = [];

    [NotSaved]
    public Animator? anim;

    /// <summary>
    /// Replaces the base default of 1.
    /// </summary>
    public AoeHealer() => cooldown = 3;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        anim = GetComponent<Animator>() ?? FindInChildren<Animator>();
    }

    protected override void Act() => AoeHeal();

    public void AoeHeal()
    {
        var healed = false;
        foreach (var collider in Around.Find(Transform.Position.XY(), healRadius, tags, near))
        {
            if (collider.SceneObject.GetComponent<DamageTaker>() is { } taker && taker.currentHitpoints < taker.hitpoints)
            {
                // Healing is negative damage, so it goes through the same method as a hit.
                taker.TakeDamage(-healAmount);
                Around.Attach(healVisualPrefab, taker.SceneObject, healVisualDuration);
                healed = true;
            }
        }

        // One animation per round, however many units were healed, and none if nobody was hurt.
        if (healed)
            anim?.Trigger("heal");
    }
}
