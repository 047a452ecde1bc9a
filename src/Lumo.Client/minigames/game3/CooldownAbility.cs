namespace Lumo.AdvGame;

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
