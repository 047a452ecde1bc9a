/*
 * Waits for a click event, then runs its damage as a routine and destroys its own object. myState
 * separates the two phases: while it is WaitForClick, a click can drop or cancel the strike, and
 * destruction reports ActionCancel. After the drop both click handlers do nothing, and the final
 * destruction raises no event.
 */
using System.Diagnostics.CodeAnalysis;

namespace Lumo.AdvGame;

/// <summary>
/// An air strike waiting to be dropped: a press on the map drops it there, where it hurts every enemy in range after each
/// of its delays; a press on the UI or on a tower calls it off.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The state and its kind keep the game's names.")]
public sealed class AirStrike : SceneComponent
{
    public enum MyState
    {
        WaitForClick = 0,
        WaitForFX = 1,
    }

    /// <summary>
    /// Shared by all strikes. Each fills, reads and clears it without a yield in between, so
    /// strikes that overlap in time do not mix their results, and no colliders stay referenced
    /// afterwards.
    /// </summary>
    static readonly List<FlatCollider> struck = [];

    static AirStrike() => StaticState.StartsAs(() => struck.Clear());

    public float[] delaysBeforeDamage = [0.5f];
    public int damage = 5;
    public float radius = 1;
    public SceneObject? effectPrefab;
    public float effectDuration = 2;

    [NotSaved]
    public MyState myState;

    /// <summary>
    /// Kept in fields so that OnDisabled passes StopListening the same delegates that OnEnabled
    /// registered.
    /// </summary>
    readonly Action<SceneObject?, string?> userClick, userUiClick;

    public AirStrike()
    {
        userClick = (clicked, _) => UserClick(clicked);
        userUiClick = (_, _) => UserUiClick();
    }

    protected override void OnEnabled()
    {
        EventManager.StartListening("UserClick", userClick);
        EventManager.StartListening("UserUiClick", userUiClick);
    }

    protected override void OnDisabled()
    {
        EventManager.StopListening("UserClick", userClick);
        EventManager.StopListening("UserUiClick", userUiClick);
    }

    protected override void OnDestroyed()
    {
        // Covers every way of going before the drop, whether by a click on the UI or a tower or by
        // destruction from elsewhere.
        if (myState == MyState.WaitForClick)
            EventManager.TriggerEvent("ActionCancel", SceneObject, null);
    }

    void UserUiClick()
    {
        if (myState == MyState.WaitForClick)
            SceneObject.Destroy();
    }

    void UserClick(SceneObject? clicked)
    {
        if (myState != MyState.WaitForClick)
            return;
        if (clicked.IsAlive() && clicked.Tag == Tags.Tower)
        {
            SceneObject.Destroy();
            return;
        }

        // The pointer's position is used rather than the clicked object's, and z is set to 0 to
        // keep the strike in the map's plane.
        if (Camera.Main is { } main)
            Transform.Position = main.ScreenToWorld(new(Input.PointerPosition, 0)) with { Z = 0 };
        if (effectPrefab != null)
        {
            var root = DataManager.instance.IfAlive()?.sceneItemRoot;
            var effect = effectPrefab.Clone(Transform.Position, Quaternion.Identity, root.IfAlive()?.Transform);
            effect.Name = effectPrefab.Name;
            effect.Destroy(effectDuration);
        }

        EventManager.TriggerEvent("ActionStart", SceneObject, null);
        myState = MyState.WaitForFX;
        StartRoutine(Strike());
    }

    IEnumerator Strike()
    {
        // The delays add up: 0.5 and 1 hurt at 0.5 and 1.5 seconds after the drop. The search is
        // repeated each time, so enemies that walked in are hit and those that left are not.
        foreach (var delay in delaysBeforeDamage)
        {
            yield return Wait.Seconds(delay);
            FlatPhysics.FindInCircle(Transform.Position.XY(), radius, struck);
            foreach (var collider in struck)
            {
                if (collider.SceneObject.Tag == Tags.Enemy)
                    collider.SceneObject.GetComponent<DamageTaker>()?.TakeDamage(damage);
            }

            struck.Clear();
        }

        SceneObject.Destroy();
    }
}
