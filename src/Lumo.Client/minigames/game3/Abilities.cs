using System.Diagnostics.CodeAnalysis;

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

/// <summary>An ability that acts in the fixed step each time its cooldown has run out, while the level is not paused.</summary>
public abstract class CooldownAbility : SceneComponent
{
    public float cooldown = 1;

    [NotSaved]
    public float cooldownCounter;

    private protected readonly List<FlatCollider> near = [];

    protected override void OnFirstFrame() => cooldownCounter = cooldown;

    protected override void OnFixedStep()
    {
        if (UiManager.pause)
            return;
        if (cooldownCounter < cooldown)
        {
            cooldownCounter += Clock.FixedStep;
            return;
        }

        cooldownCounter = 0;
        Act();
    }

    protected abstract void Act();
}

/// <summary>Runs faster while nobody of the allowed tags is near.</summary>
public sealed class AloneSpeedUp : CooldownAbility
{
    public float aloneRadius = 1;
    public float speedUpAmount = 0.5f;
    public List<string> tags = [];

    [NotSaved]
    public NavAgent? navAgent;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        navAgent = GetComponent<NavAgent>();
    }

    protected override void Act()
    {
        if (navAgent != null && AmIAlone())
        {
            navAgent.speed += speedUpAmount;
            StartRoutine(SlowDown());
        }
    }

    public bool AmIAlone()
    {
        foreach (var collider in Around.Find(Transform.Position.XY(), aloneRadius, tags, near))
        {
            if (collider.SceneObject != SceneObject)
                return false;
        }

        return true;
    }

    IEnumerator SlowDown()
    {
        yield return Wait.Seconds(cooldown);
        if (navAgent.IsAlive())
            navAgent.speed -= speedUpAmount;
    }
}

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
                taker.TakeDamage(-healAmount);
                Around.Attach(healVisualPrefab, taker.SceneObject, healVisualDuration);
                healed = true;
            }
        }

        if (healed)
            anim?.Trigger("heal");
    }
}

/// <summary>Heals one hurt unit that stays in its trigger, on a cooldown.</summary>
public sealed class Healer : SceneComponent, ITriggerListener<FlatCollider>
{
    public int healAmount = 1;
    public float cooldown = 3;
    public SceneObject? healVisualPrefab;
    public float healVisualDuration = 1;
    public List<string> tags = [];

    [NotSaved]
    public float cooldownCounter;

    protected override void OnCreated() => cooldownCounter = cooldown;

    protected override void OnFixedStep()
    {
        if (!UiManager.pause && cooldownCounter < cooldown)
            cooldownCounter += Clock.FixedStep;
    }

    public void OnTrigger(ContactPhase phase, FlatCollider own, FlatCollider other)
    {
        if (phase == ContactPhase.Stay && Tags.Allow(tags, other.SceneObject))
            TryToHeal(other.SceneObject);
    }

    public bool TryToHeal(SceneObject target)
    {
        if (cooldownCounter < cooldown || target.GetComponent<DamageTaker>() is not { } taker
            || taker.currentHitpoints >= taker.hitpoints)
        {
            return false;
        }

        cooldownCounter = 0;
        taker.TakeDamage(-healAmount);
        Around.Attach(healVisualPrefab, target, healVisualDuration);
        return true;
    }
}

/// <summary>When hurt, hides itself and those near in a cloud that nothing can touch for a while, then rests.</summary>
[SuppressMessage("Naming", "CA1708", Justification = "The state and its kind keep the game's names.")]
public sealed class CloudOnDamage : SceneComponent
{
    public enum MyState
    {
        WaitForDamage = 0,
        Clouded = 1,
        Cooldown = 2,
    }

    public float duration = 3;
    public float cooldown = 5;

    readonly List<FlatCollider> near = [];
    public float radius = 1;
    public SceneObject? cloudPrefab;
    public SceneObject? exhaustFX;
    public List<string> tags = [];

    [NotSaved]
    public MyState myState;

    [NotSaved]
    public float counter;

    protected override void OnFirstFrame() => (counter, myState) = (0, MyState.WaitForDamage);

    /// <summary>The message that the unit's damage taker sends after a hit that it survives.</summary>
    public void OnDamage()
    {
        if (myState == MyState.WaitForDamage)
            CloudNow();
    }

    public void CloudNow()
    {
        (myState, counter) = (MyState.Clouded, duration);
        foreach (var collider in Around.Find(Transform.Position.XY(), radius, tags, near))
        {
            if (cloudPrefab == null)
                break;
            var cloud = cloudPrefab.Clone(collider.Transform.Position, Quaternion.Identity, collider.SceneObject.Transform);
            if (cloud.GetComponent<Clouded>() is { } clouded)
                clouded.duration = duration;
        }

        Around.Attach(exhaustFX, SceneObject, duration);
    }

    protected override void OnFrame()
    {
        if (UiManager.pause)
            return;
        if (counter > 0)
        {
            counter -= Clock.Delta;
            return;
        }

        (myState, counter) = myState switch
        {
            MyState.Clouded => (MyState.Cooldown, cooldown),
            _ => (MyState.WaitForDamage, 0f),
        };
    }
}

/// <summary>Makes the object it is attached to untouchable for a while, then goes.</summary>
public sealed class Clouded : SceneComponent
{
    public float duration = 3;

    [NotSaved]
    public FlatCollider? col;

    [NotSaved]
    public float counter;

    protected override void OnFirstFrame()
    {
        col = GetComponent<FlatCollider>() ?? Transform.Parent?.SceneObject.GetComponent<FlatCollider>();
        counter = duration;
        if (col != null)
            col.Enabled = false;
    }

    protected override void OnFixedStep()
    {
        if (UiManager.pause)
            return;
        if (counter > 0)
        {
            counter -= Clock.FixedStep;
            return;
        }

        if (col.IsAlive())
            col.Enabled = true;
        SceneObject.Destroy();
        Enabled = false;
    }
}
