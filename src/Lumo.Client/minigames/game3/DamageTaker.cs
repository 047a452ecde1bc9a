/*
 * Hits and heals both go through TakeDamage, which changes currentHitpoints and redraws the bar. A
 * hit that the unit survives darkens its sprite for a moment and, with isTrigger set, sends
 * OnDamage to its object; a lethal one raises UnitKilled and destroys the object. UnitDie comes
 * from OnDestroyed instead, so it also follows a removal that was not a kill, such as a capture.
 */
namespace Lumo.AdvGame;

/// <summary>
/// A unit's hit points and its health bar. A unit dies once: the lethal hit marks it, and any further hit in the same frame,
/// before its object is gone, finds it dead and pays nothing.
/// </summary>
public sealed class DamageTaker : SceneComponent
{
    public int hitpoints = 1;
    public float damageDisplayTime = 0.2f;
    public Transform? healthBar;
    public bool isTrigger;
    public SpriteDraw? sprite;

    [NotSaved]
    public int currentHitpoints;

    [NotSaved]
    public bool coroutineInProgress;

    [NotSaved]
    public float originHealthBarWidth = 1;

    [NotSaved]
    public bool isDead;

    protected override void OnCreated()
    {
        currentHitpoints = hitpoints;
        sprite ??= FindInChildren<SpriteDraw>(includeInactive: true);
        if (healthBar != null)
            originHealthBarWidth = healthBar.LocalScale.X;
    }

    protected override void OnFirstFrame()
    {
        if (healthBar != null)
            originHealthBarWidth = healthBar.LocalScale.X;
        UpdateHealthBar();
    }

    protected override void OnDestroyed() => EventManager.TriggerEvent("UnitDie", SceneObject, null);

    /// <summary>Positive damage hurts; zero or less heals by its size, even while this is disabled.</summary>
    public void TakeDamage(int damage)
    {
        if (isDead)
            return;
        if (damage <= 0)
        {
            // Healing stops at hitpoints: 8 of 10 with a damage of -5 gives 13, cut to 10. The sum
            // is done in long because subtracting a large negative int could overflow.
            currentHitpoints = (int)Math.Min((long)currentHitpoints - damage, hitpoints);
            UpdateHealthBar();
            return;
        }

        if (!Enabled)
            return;
        // The unit is marked dead before UnitKilled goes out, so a listener that hits it again
        // changes nothing.
        if (damage >= currentHitpoints)
        {
            (currentHitpoints, isDead) = (0, true);
            UpdateHealthBar();
            EventManager.TriggerEvent("UnitKilled", SceneObject, null);
            SceneObject.Destroy();
            return;
        }

        currentHitpoints -= damage;
        UpdateHealthBar();
        // One flash at a time: a second routine started midway would take the darkened colour for
        // the original and leave the sprite with it.
        if (!coroutineInProgress && sprite != null)
        {
            coroutineInProgress = true;
            StartRoutine(DisplayDamage());
        }

        if (isTrigger)
            SceneObject.Send("OnDamage");
    }

    void UpdateHealthBar()
    {
        if (healthBar == null)
            return;
        var scale = healthBar.LocalScale;
        // A full width of 2 at 5 of 20 hit points gives 2 * 5 / 20 = 0.5. Max keeps hitpoints of 0
        // from dividing by zero.
        healthBar.LocalScale = new(originHealthBarWidth * currentHitpoints / Math.Max(hitpoints, 1), scale.Y, 0);
    }

    IEnumerator DisplayDamage()
    {
        var original = sprite!.Color;
        for (var elapsed = 0f; elapsed < damageDisplayTime; elapsed += Clock.FixedStep)
        {
            var length = damageDisplayTime;
            // With a display time of 0.2, an elapsed 0.05 gives 0.2 - |0.05 - 0.2| = 0.05, a blend
            // of 5 percent towards black. The loop ends before the wave turns back, so the blend
            // only grows.
            var pingPong = length - MathF.Abs((elapsed % (2 * length)) - length);
            sprite.Color = Color.Lerp(original, new Color(0, 0, 0, 1), Math.Clamp(pingPong, 0, 1));
            yield return Wait.FixedStep;
        }

        sprite.Color = original;
        coroutineInProgress = false;
    }
}
