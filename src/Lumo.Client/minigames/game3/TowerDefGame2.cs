using System.Globalization;
using Lumo.PlayModule;
using Lumo.Scripting;

namespace Lumo.AdvGame;

/// <summary>
/// The tower defence's door: what the launcher calls, the levels that are unlocked, and the map that each level's stage names.
/// Progress lives in memory for the rest of the process; nothing is written.
/// </summary>
public class TowerDefGame2
{
    public const string GAME_KEY = "TowerDefGame2", GAME_NUMBER = "3";

    static TowerDefGame2? single;

    /// <summary>The end callback of the latest opening.</summary>
    public static Action? Event_GameEnd;

    /// <summary>The scripts' root of the latest opening, which the end destroys.</summary>
    public static SceneObject? gameInstance;

    /// <summary>The highest unlocked level: the level opened, raised by one at each victory.</summary>
    public int maxActiveLevelId;

    /// <summary>The level last entered; -1 until the first entry.</summary>
    public int currentLevelId = -1;

    readonly Dictionary<int, string> mapDic = new() { [1] = "Level1", [2] = "Level2", [3] = "Level3" };

    static TowerDefGame2() => StaticState.StartsAs(() => (single, Event_GameEnd, gameInstance) = (null, null, null));

    protected TowerDefGame2()
    {
    }

    public static TowerDefGame2 instance => single ??= new();

    /// <summary>What the launcher calls for this game's key; it leaves the exit to the game's own buttons.</summary>
    public static AdvGameEntry Entry { get; } = new(
        (level, root, _) => instance.StartGameByLoadPrefab(level, AdvGameMgr.Event_GameEnd, root),
        (level, _) => instance.EnterLevelById(level),
        static () => { });

    public void StartGameByLoadPrefab(int chapterID, Action? gameEndCallback, SceneObject root)
    {
        maxActiveLevelId = chapterID;
        gameInstance = root;
        Event_GameEnd = gameEndCallback;
        EnterLevelById(chapterID);
    }

    /// <summary>A level without a stage, or whose stage names an unknown map, is logged and changes nothing.</summary>
    public void EnterLevelById(int level)
    {
        var mapName = GetMapNameByLevel(level);
        if (mapName == "")
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "不存在第{0}关的配置", level));
            return;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "TowerDefGame2:进入关卡{0}", level));
        EventManager.TriggerEvent("SceneQuit", null, null);
        SceneMgr.instance.LoadSceneItem(mapName, false, null);
        currentLevelId = level;
    }

    /// <summary>Destroys the root with all that was loaded under it, then tells the scripts the highest unlocked level.</summary>
    public static void EndGame(int result)
    {
        if (gameInstance.IsAlive())
        {
            SceneMgr.instance.Destroy();
            gameInstance.DestroyNow();
        }

        gameInstance = null;

        // Once: the callback holds the scripts that opened the game, which a restart may have replaced since.
        var end = Event_GameEnd;
        Event_GameEnd = null;
        AdvGameMgr.Forget(end);
        end?.Invoke();
        TypescriptMgr.Instance.SendTypeScriptEvent(AdvGameMgr.EXIT_ADVGAME,
            GAME_NUMBER + "," + instance.maxActiveLevelId.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>"" when the level has no stage or its stage names no known map.</summary>
    public string GetMapNameByLevel(int level) =>
        ConfigGame3Stage.cfg.TryGetValue(level, out var stage) && mapDic.TryGetValue(stage.mapId, out var name) ? name : "";

    public ConfigGame3_stageVO? GetCurrentLevelCfg() => ConfigGame3Stage.cfg.GetValueOrDefault(currentLevelId);
}
