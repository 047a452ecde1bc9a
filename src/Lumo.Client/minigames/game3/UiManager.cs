/*
 * Holds the static pause flag that movers and spawners read, and switches the level's menus
 * together with it. The first frame shows the start screen paused, and GoToLevel lets play begin.
 * While unpaused, OnFrame turns a press into "UserUiClick" or "UserClick" on the event bus, or
 * into a camera drag when nothing was picked. Button names and kills come back over the same bus,
 * to change menus or add gold.
 */
using System.Globalization;
using Lumo.PlayModule;

namespace Lumo.AdvGame;

/// <summary>
/// The level's screen: the pause flag, the menus, the gold and attempts, and the pointer, which it turns into the bus's
/// clicks on the UI or on the map, and into camera drags.
/// </summary>
public sealed class UiManager : SceneComponent
{
    /// <summary>
    /// Scratch lists for the ray casts, shared by all instances; each is emptied after use so that
    /// it keeps no hold on scene objects.
    /// </summary>
    static readonly List<PointerHit> uiHits = [];
    static readonly List<RayHit> mapHits = [];

    public static bool paused;

    public SceneObject? startScreen, pauseMenu, defeatMenu, victoryMenu, levelUI;
    public UIText? goldAmount, defeatAttempts;

    /// <summary>Names the level being played.</summary>
    public UIText? levelText;
    public float menuDisplayDelay = 1;
    public Camera? uiCamera;

    /// <summary>Read by nothing.</summary>
    public string exitSceneName = "";

    [NotSaved]
    public CameraControl? cameraControl;

    [NotSaved]
    public bool cameraIsDragged;

    [NotSaved]
    public Vector2 dragOrigin;

    /// <summary>
    /// Held so that OnDisabled removes the very delegates that OnEnabled added.
    /// </summary>
    readonly Action<SceneObject?, string?> buttonPressed, unitKilled;

    static UiManager() => StaticState.StartsAs(() => paused = false);

    public UiManager()
    {
        buttonPressed = (_, name) => ButtonPressed(name);
        unitKilled = (unit, _) => UnitKilled(unit);
    }

    /// <summary>The game's pause flag: timers, movers and input stand still while it is set.</summary>
    public static bool pause => paused;

    protected override void OnCreated() => cameraControl = Scenes.FindComponent<CameraControl>();

    protected override void OnEnabled()
    {
        EventManager.StartListening("ButtonPressed", buttonPressed);
        EventManager.StartListening("UnitKilled", unitKilled);
    }

    protected override void OnDisabled()
    {
        EventManager.StopListening("ButtonPressed", buttonPressed);
        EventManager.StopListening("UnitKilled", unitKilled);
    }

    protected override void OnFirstFrame()
    {
        if (levelText != null)
            levelText.Text = GameWords.Format("game3.level", "Level {0}", TowerDefGame2.instance.currentLevelId);
        CloseAllUI();
        startScreen?.SetActive(true);
        PauseGame(true);
    }

    public void PauseGame(bool pause)
    {
        // Set before the event goes out, so a listener that reads the flag sees the new state. The
        // event carries it as "True" or "False", which Tower compares as text.
        paused = pause;
        EventManager.TriggerEvent("GamePaused", null, pause ? "True" : "False");
    }

    public void GoToLevel()
    {
        CloseAllUI();
        levelUI?.SetActive(true);
        PauseGame(false);
    }

    public void ResumeGame() => GoToLevel();

    public void GoToPauseMenu()
    {
        PauseGame(true);
        CloseAllUI();
        pauseMenu?.SetActive(true);
    }

    /// <summary>
    /// The menu comes after menuDisplayDelay, and the game runs on until then, because the pause is
    /// set only after the wait.
    /// </summary>
    public void GoToDefeatMenu() => StartRoutine(Defeat());

    public void GoToVictoryMenu() => StartRoutine(Victory());

    public void CloseAllUI()
    {
        startScreen?.SetActive(false);
        pauseMenu?.SetActive(false);
        defeatMenu?.SetActive(false);
        victoryMenu?.SetActive(false);
    }

    /// <summary>Enters the current level anew: its map, its screen, its gold and its attempts.</summary>
    public void RestartLevel()
    {
        CloseAllUI();
        startScreen?.SetActive(true);
        TowerDefGame2.instance.EnterLevelById(TowerDefGame2.instance.currentLevelId);
        EventManager.TriggerEvent("RestartLevel", null, null);
    }

    public void ExitFromLevel() => TowerDefGame2.EndGame(0);

    public void LoadScene(string sceneName)
    {
        // Must come before the load: LoadSceneItem destroys the old item's objects at once, and
        // they could no longer hear it.
        EventManager.TriggerEvent("SceneQuit", null, null);
        SceneMgr.instance.LoadSceneItem(sceneName, false, null);
    }

    /// <summary>The gold lives in its text alone: anything but a number there is no gold.</summary>
    public int GetGold() =>
        goldAmount != null && int.TryParse(goldAmount.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var gold)
            ? gold : 0;

    public void SetGold(int gold)
    {
        // Without a text the amount is dropped, and GetGold goes on returning 0.
        if (goldAmount != null)
            goldAmount.Text = gold.ToString(CultureInfo.InvariantCulture);
    }

    public void AddGold(int gold) => SetGold(GetGold() + gold);

    /// <summary>
    /// Takes the whole cost or nothing: with 50 gold, a cost of 50 leaves 0 and returns true, while
    /// 51 changes nothing and returns false. Callers must check the result before handing over what
    /// was bought, as Tower does.
    /// </summary>
    public bool SpendGold(int cost)
    {
        var gold = GetGold();
        if (gold < cost)
            return false;
        SetGold(gold - cost);
        return true;
    }

    public void SetDefeatAttempts(int attempts)
    {
        if (defeatAttempts != null)
            defeatAttempts.Text = attempts.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnFrame()
    {
        if (paused)
            return;
        if (Input.WentDown(MouseButton.Primary))
            Press(Input.PointerPosition);
        if (Input.WentUp(MouseButton.Primary))
            cameraIsDragged = false;
        else if (cameraIsDragged && cameraControl != null)
        {
            // Measured from where the press began, not from the last frame, so a pointer held
            // still away from that point keeps sending the same offset. The sign is turned to move
            // the camera against the drag: 192 pixels to the right on a screen 1920 wide gives
            // MoveX(-0.1).
            var offset = Input.PointerPosition - dragOrigin;
            cameraControl.MoveX(-offset.X / Screen.Width);
            cameraControl.MoveY(-offset.Y / Screen.Height);
        }
    }

    /// <summary>
    /// Any UI hit keeps the press from the map. Only a target tagged ActionIcon is passed on as the
    /// clicked object; other UI sends null, which Tower takes as a click elsewhere and closes its
    /// menu.
    /// </summary>
    void Press(Vector2 screenPoint)
    {
        SceneObject? clicked = null;
        Raycaster.FindAll(screenPoint, uiHits);
        var onUi = false;
        foreach (var hit in uiHits)
        {
            if (!hit.IsUI)
                continue;
            // Set before the tag is tested, so that plain UI also blocks the map.
            onUi = true;
            if (hit.Target.Tag == Tags.ActionIcon)
            {
                clicked = hit.Target;
                break;
            }
        }

        uiHits.Clear();
        if (onUi)
            EventManager.TriggerEvent("UserUiClick", clicked, null);
        else
        {
            clicked = MapObjectAt(screenPoint);
            EventManager.TriggerEvent("UserClick", clicked, null);
        }

        // Nothing was picked, on the map or on the UI, so the press becomes the start of a drag.
        if (clicked == null)
            (cameraIsDragged, dragOrigin) = (true, screenPoint);
    }

    static SceneObject? MapObjectAt(Vector2 screenPoint)
    {
        if (Camera.Main is not { } camera)
            return null;
        var world = camera.ScreenToWorld(new(screenPoint, 0));
        FlatPhysics.FindAlong(world.XY(), camera.Transform.Forward.XY(), mapHits);
        SceneObject? found = null;
        foreach (var hit in mapHits)
        {
            var tag = hit.Collider.SceneObject.Tag;
            // The first hit with one of these tags wins; colliders with other tags are passed over
            // and do not block what comes after them.
            if (tag is Tags.Tower or Tags.Enemy or Tags.Defender)
            {
                found = hit.Collider.SceneObject;
                break;
            }
        }

        mapHits.Clear();
        return found;
    }

    void UnitKilled(SceneObject? unit)
    {
        // Only enemies with a Price pay; a dead reference or a killed defender adds nothing.
        if (unit.IsAlive() && unit.Tag == Tags.Enemy && unit.GetComponent<Price>() is { } bounty)
            AddGold(bounty.price);
    }

    void ButtonPressed(string? name)
    {
        // Names without a case, null included, are ignored.
        switch (name)
        {
            case "Pause":
                GoToPauseMenu();
                break;
            case "Resume":
                GoToLevel();
                break;
            case "Back":
                TowerDefGame2.EndGame(0);
                break;
            case "Restart":
                RestartLevel();
                break;
        }
    }

    IEnumerator Defeat()
    {
        yield return Wait.Seconds(menuDisplayDelay);
        PauseGame(true);
        CloseAllUI();
        defeatMenu?.SetActive(true);
    }

    /// <summary>
    /// Pauses after the delay, records the level and opens the shared win result instead of
    /// victoryMenu.
    /// </summary>
    IEnumerator Victory()
    {
        yield return Wait.Seconds(menuDisplayDelay);
        PauseGame(true);
        CloseAllUI();
        var level = TowerDefGame2.instance.currentLevelId.ToString(CultureInfo.InvariantCulture);
        // With a live DataManager the win goes into its progress and is saved; otherwise the
        // highest unlocked level is raised in memory, and EndGame later sends that number to the
        // scripts.
        if (DataManager.instance.IsAlive())
        {
            DataManager.instance.progress.lastCompetedLevel = level;
            DataManager.instance.progress.openedLevels.Add(level);
            DataManager.instance.SaveGameProgress();
        }
        else
            TowerDefGame2.instance.maxActiveLevelId++;

        AdvGameMgr.Instance.OpenWinResult(TowerDefGame2.GAME_NUMBER, level);
    }
}
