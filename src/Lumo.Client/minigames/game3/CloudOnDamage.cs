/*
 * Runs a three-state cycle on one countdown. OnDamage starts a cloud only while waiting; CloudNow
 * clones the cloud prefab onto each collider found around the unit; OnFrame then leads through the
 * cooldown back to waiting. The clouds end by themselves, each Clouded counting its own copy of
 * the duration, so nothing here keeps track of them.
 */
using System.Diagnostics.CodeAnalysis;

namespace Lumo.AdvGame;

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
    public float radius = 1;
    public SceneObject? cloudPrefab;
    public SceneObject? exhaustFX;
    public List<string> tags = [];

    [NotSaved]
    public MyState myState;

    [NotSaved]
    public float counter;

    readonly List<FlatCollider> near = [];

    protected override void OnFirstFrame() => (counter, myState) = (0, MyState.WaitForDamage);

    /// <summary>The message that the unit's damage taker sends after a hit that it survives.</summary>
    public void OnDamage()
    {
        if (myState == MyState.WaitForDamage)
            CloudNow();
    }

    /// <summary>
    /// Does not look at the state, so a direct call starts a new cloud even during the cooldown.
    /// </summary>
    public void CloudNow()
    {
        (myState, counter) = (MyState.Clouded, duration);
        foreach (var collider in Around.Find(Transform.Position.XY(), radius, tags, near))
        {
            if (cloudPrefab == null)
                break;
            // The cloud becomes a child of the collider's object, which is where Clouded looks for
            // the collider to switch off.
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
