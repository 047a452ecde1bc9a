namespace Lumo.AdvGame;

/// <summary>
/// One level's rules on the map: the gold and attempts it starts with, the enemies its stage may send, defeat when too many
/// reach the capture point, and victory once every spawn point has sent all its waves and seen its enemies go.
/// </summary>
public sealed class LevelManager : SceneComponent
{
    public string levelUiSceneName = "LevelUI";
    public int goldAmount = 20;
    public int defeatAttempts = 1;
    public List<SceneObject> allowedEnemies = [];

    [NotSaved]
    public UiManager? uiManager;

    [NotSaved]
    public SceneObject? towerRoot;

    [NotSaved]
    public int spawnNumbers, beforeLooseCounter;

    [NotSaved]
    public bool isDefeat;

    readonly Action<SceneObject?, string?> captured, allEnemiesAreDead, restartLevel;

    public LevelManager()
    {
        captured = (_, _) => Captured();
        allEnemiesAreDead = (_, _) => AllEnemiesAreDead();
        restartLevel = (_, _) => StartLevel();
    }

    protected override void OnCreated()
    {
        isDefeat = false;
        towerRoot = Transform.Parent?.Find("Towers")?.SceneObject ?? Transform.Find("Towers")?.SceneObject;
        SceneMgr.instance.LoadSceneItem(levelUiSceneName, true, StartLevel);
    }

    protected override void OnEnabled()
    {
        EventManager.StartListening("Captured", captured);
        EventManager.StartListening("AllEnemiesAreDead", allEnemiesAreDead);
        EventManager.StartListening("RestartLevel", restartLevel);
    }

    protected override void OnDisabled()
    {
        EventManager.StopListening("Captured", captured);
        EventManager.StopListening("AllEnemiesAreDead", allEnemiesAreDead);
        EventManager.StopListening("RestartLevel", restartLevel);
    }

    public void StartLevel()
    {
        towerRoot?.SetActive(true);
        uiManager = Scenes.FindComponent<UiManager>();
        spawnNumbers = Scenes.FindAllComponents<SpawnPoint>().Count;
        if (spawnNumbers == 0)
            Log.Error("Have no spawners");
        uiManager?.SetGold(goldAmount);
        beforeLooseCounter = defeatAttempts;
        uiManager?.SetDefeatAttempts(beforeLooseCounter);
    }

    /// <summary>An id is a 1-based place in <see cref="allowedEnemies"/>; none for an empty pool or an id outside it.</summary>
    public SceneObject? GetRandomEnemyByIdPool(int[]? IdPool)
    {
        if (IdPool is not { Length: > 0 })
            return null;
        var id = IdPool[Rng.Range(0, IdPool.Length)];
        return id >= 1 && id <= allowedEnemies.Count ? allowedEnemies[id - 1] : null;
    }

    void Captured()
    {
        if (beforeLooseCounter <= 0)
            return;
        beforeLooseCounter--;
        uiManager?.SetDefeatAttempts(beforeLooseCounter);
        if (beforeLooseCounter == 0)
        {
            isDefeat = true;
            uiManager?.GoToDefeatMenu();
        }
    }

    void AllEnemiesAreDead()
    {
        spawnNumbers--;
        if (spawnNumbers <= 0 && !isDefeat)
            uiManager?.GoToVictoryMenu();
    }
}
