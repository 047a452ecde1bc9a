/*
 * Adds speedUpAmount to the NavAgent's speed when Act finds nobody near, and a routine takes the
 * same amount back after cooldown seconds.
 */
namespace Lumo.AdvGame;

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
        // The base fills the counter, so the first check does not wait out a cooldown.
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
            // The search can return the unit's own collider, which must not count as company.
            if (collider.SceneObject != SceneObject)
                return false;
        }

        return true;
    }

    IEnumerator SlowDown()
    {
        yield return Wait.Seconds(cooldown);
        // The agent may have been destroyed during the wait.
        if (navAgent.IsAlive())
            navAgent.speed -= speedUpAmount;
    }
}
