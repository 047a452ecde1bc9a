using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Lumo.AdvGame;

/// <summary>
/// The ability icon: a press arms its ability, which the player then drops on the map; once dropped, the icon recharges
/// for <see cref="cooldown"/> seconds, counting them down.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The state and its kind keep the game's names.")]
public sealed class UserActionIcon : SceneComponent
{
    public enum MyState
    {
        Active = 0,
        Highligted = 1,
        Cooldown = 2,
    }

    public float cooldown = 10;
    public SceneObject? userActionPrefab;
    public SceneObject? highlightIcon, cooldownIcon;
    public UIText? cooldownText;

    [NotSaved]
    public MyState myState;

    [NotSaved]
    public SceneObject? activeUserAction;

    [NotSaved]
    public float cooldownCounter;

    readonly Action<SceneObject?, string?> userUiClick, actionStart, actionCancel;

    public UserActionIcon()
    {
        userUiClick = (clicked, _) => UserUiClick(clicked);
        actionStart = (action, _) => ActionStart(action);
        actionCancel = (action, _) => ActionCancel(action);
    }

    protected override void OnEnabled()
    {
        EventManager.StartListening("UserUiClick", userUiClick);
        EventManager.StartListening("ActionStart", actionStart);
        EventManager.StartListening("ActionCancel", actionCancel);
    }

    protected override void OnDisabled()
    {
        EventManager.StopListening("UserUiClick", userUiClick);
        EventManager.StopListening("ActionStart", actionStart);
        EventManager.StopListening("ActionCancel", actionCancel);
    }

    protected override void OnFirstFrame()
    {
        StopCooldown();
        highlightIcon?.SetActive(false);
    }

    public void StartCooldown()
    {
        (myState, cooldownCounter) = (MyState.Cooldown, cooldown);
        cooldownIcon?.SetActive(true);
        cooldownText?.SceneObject.SetActive(true);
        UpdateCooldownText();
    }

    public void StopCooldown()
    {
        (myState, cooldownCounter) = (MyState.Active, 0);
        cooldownIcon?.SetActive(false);
        cooldownText?.SceneObject.SetActive(false);
    }

    public void UpdateCooldownText()
    {
        if (cooldownText != null)
            cooldownText.Text = ((int)MathF.Ceiling(cooldownCounter)).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnFrame()
    {
        if (myState != MyState.Cooldown)
            return;
        if (cooldownCounter > 0)
        {
            cooldownCounter -= Clock.Delta;
            UpdateCooldownText();
            return;
        }

        StopCooldown();
    }

    void UserUiClick(SceneObject? clicked)
    {
        if (clicked == SceneObject)
        {
            if (myState != MyState.Active || userActionPrefab == null)
                return;
            highlightIcon?.SetActive(true);
            var root = DataManager.instance.IfAlive()?.sceneItemRoot;
            activeUserAction = userActionPrefab.Clone(root.IfAlive()?.Transform);
            activeUserAction.Name = userActionPrefab.Name;
            myState = MyState.Highligted;
        }
        else if (myState == MyState.Highligted)
        {
            highlightIcon?.SetActive(false);
            myState = MyState.Active;
        }
    }

    void ActionStart(SceneObject? action)
    {
        if (action == null || action != activeUserAction)
            return;
        activeUserAction = null;
        highlightIcon?.SetActive(false);
        StartCooldown();
    }

    void ActionCancel(SceneObject? action)
    {
        if (action == null || action != activeUserAction)
            return;
        activeUserAction = null;
        highlightIcon?.SetActive(false);
        myState = MyState.Active;
    }
}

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

    static readonly List<FlatCollider> struck = [];

    static AirStrike() => StaticState.StartsAs(() => struck.Clear());

    public float[] delaysBeforeDamage = [0.5f];
    public int damage = 5;
    public float radius = 1;
    public SceneObject? effectPrefab;
    public float effectDuration = 2;

    [NotSaved]
    public MyState myState;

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
