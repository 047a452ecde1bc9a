/*
 * The first frame works out the highest level to show, builds the markers and displays that level.
 * DisplayNextLevel and DisplayPrevLevel step the index between 0 and maxActiveLevelIdx, and
 * DisplayLevel swaps the preview and brings markers and buttons in line with it. Indexes count
 * from 0 but level ids from 1, so GoToLevel adds one.
 */
namespace Lumo.AdvGame;

/// <summary>
/// The level chooser: a preview of one unlocked level at a time, a marker for each unlocked level and one for the next locked
/// one. It shows no more levels than it has previews.
/// </summary>
public sealed class LevelChoose : SceneComponent
{
    public SceneObject? currentLevel;
    public List<SceneObject> levelsPrefabs = [];
    public Transform? togglesFolder;
    public SceneObject? activeTogglePrefab, inactiveTogglePrefab;
    public UIButton? nextLevelButton, prevLevelButton;

    /// <summary>Read by nothing.</summary>
    public string exitSceneName = "";

    /// <summary>
    /// Stays -1 when there is no unlocked level or no preview; nothing is built or displayed then.
    /// </summary>
    [NotSaved]
    public int maxActiveLevelIdx = -1;

    [NotSaved]
    public int currentDisplayedLevelIdx;

    [NotSaved]
    public List<UIToggle> activeToggles = [];

    protected override void OnFirstFrame()
    {
        // With 3 levels unlocked and 5 previews this gives index 2; with 7 unlocked and 5 previews
        // it gives 4, the last preview.
        maxActiveLevelIdx = Math.Min(TowerDefGame2.instance.maxActiveLevelId, levelsPrefabs.Count) - 1;
        if (maxActiveLevelIdx < 0)
            return;
        BuildMarkers();
        DisplayLevel(maxActiveLevelIdx);
    }

    public void DisplayNextLevel()
    {
        if (currentDisplayedLevelIdx < maxActiveLevelIdx)
            DisplayLevel(currentDisplayedLevelIdx + 1);
    }

    public void DisplayPrevLevel()
    {
        if (currentDisplayedLevelIdx > 0)
            DisplayLevel(currentDisplayedLevelIdx - 1);
    }

    public void GoToLevel() => TowerDefGame2.instance.EnterLevelById(currentDisplayedLevelIdx + 1);

    public void Exit() => TowerDefGame2.EndGame(0);

    void BuildMarkers()
    {
        if (togglesFolder == null)
            return;
        // Toggles already in the folder go first, so that only the markers cloned below remain.
        foreach (var toggle in togglesFolder.SceneObject.FindAllInChildren<UIToggle>())
            toggle.SceneObject.DestroyNow();
        activeToggles.Clear();
        for (var i = 0; i <= maxActiveLevelIdx && activeTogglePrefab != null; i++)
        {
            var marker = activeTogglePrefab.Clone(togglesFolder);
            marker.Name = activeTogglePrefab.Name;
            // Added in level order, because DisplayLevel matches a toggle's place in this list
            // with the level's index.
            if (marker.GetComponent<UIToggle>() is { } toggle)
                activeToggles.Add(toggle);
        }

        // With 3 of 5 levels unlocked, 2 < 4 adds one locked marker; with all 5 unlocked, 4 < 4
        // adds none.
        if (maxActiveLevelIdx < levelsPrefabs.Count - 1 && inactiveTogglePrefab != null)
            inactiveTogglePrefab.Clone(togglesFolder).Name = inactiveTogglePrefab.Name;
    }

    void DisplayLevel(int i)
    {
        // The preview on show tells where the next one goes, so its place is read before it is
        // destroyed. Without a live one no preview is made, but the index, markers and buttons
        // still change.
        if (currentLevel.IsAlive())
        {
            var (parent, position, rotation) = (currentLevel.Transform.Parent, currentLevel.Transform.Position,
                currentLevel.Transform.Rotation);
            currentLevel.DestroyNow();
            currentLevel = levelsPrefabs[i].Clone(position, rotation, parent);
            currentLevel.Name = levelsPrefabs[i].Name;
        }

        currentDisplayedLevelIdx = i;
        for (var t = 0; t < activeToggles.Count; t++)
            activeToggles[t].IsOn = t == i;
        if (prevLevelButton != null)
            prevLevelButton.Interactable = i > 0;
        if (nextLevelButton != null)
            nextLevelButton.Interactable = i < maxActiveLevelIdx;
    }
}
