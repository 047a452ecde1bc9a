/*
 * Runs an ability icon as a three-state cycle driven by events. A UserUiClick on this icon clones
 * the ability prefab, remembers the clone in activeUserAction and moves from Active to Highligted.
 * An ActionStart that carries that clone begins the cooldown, which OnFrame counts down until the
 * icon is Active again; an ActionCancel that carries it returns to Active with no cooldown. The
 * events reach all listening icons, so the handlers compare the object sent with their own before
 * they act.
 */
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

    /// <summary>
    /// The clone made by the latest accepted press, and the key by which ActionStart and
    /// ActionCancel tell this icon's ability from another's. Null once either has been handled.
    /// </summary>
    [NotSaved]
    public SceneObject? activeUserAction;

    [NotSaved]
    public float cooldownCounter;

    /// <summary>
    /// Kept in fields because StopListening must be given the same delegates as StartListening; a
    /// lambda written anew in OnDisabled would be a different one and leave the old listener
    /// registered.
    /// </summary>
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

    /// <summary>
    /// Rounds up, so 9.2 seconds left reads "10" and the last second reads "1" until the time is
    /// used up.
    /// </summary>
    public void UpdateCooldownText()
    {
        if (cooldownText != null)
            cooldownText.Text = ((int)MathF.Ceiling(cooldownCounter)).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnFrame()
    {
        if (myState != MyState.Cooldown)
            return;
        // The frame that takes the counter to zero or below still returns here; the icon becomes
        // Active on the frame after. With 0.01 left and a frame of 0.016, the text reads "0" for
        // that one frame.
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
            // A press elsewhere drops the highlight but keeps activeUserAction, so an ActionStart
            // for the clone that follows this click still matches and starts the cooldown.
            highlightIcon?.SetActive(false);
            myState = MyState.Active;
        }
    }

    void ActionStart(SceneObject? action)
    {
        // The null test matters: with no ability pending activeUserAction is null too, and an
        // event without an object would otherwise match it and start a cooldown.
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
