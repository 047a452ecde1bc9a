using System.Globalization;
using Lumo.AdvFrame;
using Lumo.PlayModule;

namespace Lumo.AdvGame;

/// <summary>
/// The road defence's state between its screen and its battlefield: the opening that the launcher asks for, the level, the
/// gold of the level, and the ending that the scripts hear of.
/// </summary>
public static class Game2
{
    public const string GAME_KEY = "AdvDefGame", GAME_NUMBER = "2";
    public const string AtlasName_S2 = "Module_AdvGame";

    /// <summary>Scene loaded by <see cref="StartGameBySwitchScene"/>.</summary>
    public const string SCENE_NAME = "S2";

    const int KILL_DROP = 101;

    static Action? goldChanged;
    static bool initialized;
    static int gold;
    static bool isWin;
    static int killDropCount;
    static SceneObject? gameInstance;

    /// <summary>Kept by <see cref="StartGameBySwitchScene"/> alone; never called by this game.</summary>
    public static Action? Event_GameEnd;

    static Game2() => StaticState.StartsAs(() =>
    {
        (goldChanged, Event_GameEnd, gameInstance) = (null, null, null);
        (initialized, isWin, gold, killDropCount) = (false, false, 0, 0);
    });

    /// <summary>What the launcher calls for this game's key.</summary>
    public static AdvGameEntry Entry { get; } = new(
        (level, root, _) => StartGameByLoadPrefab(level, root),
        (level, _) => SwitchGameLevel(level, false),
        ExitByLauncher);

    /// <summary>After every change of the gold.</summary>
    public static event Action? Event_GoldChanged
    {
        add => goldChanged += value;
        remove => goldChanged -= value;
    }

    public static int Gold => gold;

    /// <summary>The result of the last ending; false again at every level selection.</summary>
    public static bool IsWin => isWin;

    public static int KillDropCount => killDropCount;

    /// <summary>The root of the current opening, while it lives.</summary>
    public static SceneObject? GameInstance => gameInstance.IfAlive();

    /// <summary>Whether an opening runs: its set-up was made and its root lives.</summary>
    public static bool IsOpen => initialized && GameInstance != null;

    /// <summary>Opens the game on a root that holds its components and its asset list, at a level.</summary>
    /// <exception cref="ArgumentException">The root is gone.</exception>
    public static SceneObject StartGameByLoadPrefab(int chapterID, SceneObject root)
    {
        if (!root.IsAlive())
            throw new ArgumentException("S2 the game's root is gone", nameof(root));

        // The pools of a root that went without an ending belong to no screen any more.
        if (gameInstance != null && gameInstance != root)
            Clear();
        gameInstance = root;
        AssetSystem.Initialize(root);
        VFXSystem.Initialize(GameNode2.PoolRoot);
        if (!initialized)
        {
            // Only a set-up that went through counts: one whose tables failed is tried again at the next opening.
            Initialize();
            initialized = true;
            Reset();
        }

        SwitchGameLevel(chapterID, true);
        return root;
    }

    /// <summary>
    /// Selects a level; <paramref name="isInit"/> is the opening's own selection, whose battle the screen starts. Any other
    /// selection tears the running battle down and starts the level at once. An unknown level is logged and changes nothing.
    /// </summary>
    public static void SwitchGameLevel(int chapterID, bool isInit)
    {
        if (!IsOpen)
            return;
        if (chapterID < 1 || chapterID > ChapterModel2.MaxChapterID)
        {
            Log.Error($"S2 输入的关卡ID: {chapterID} 错误，不存在此关卡");
            return;
        }

        ChapterModel2.SetChapterID(chapterID);
        isWin = false;
        if (isInit)
            return;
        BattleField2.Instance?.ResetBattle();
        Reset();
        GameUI2.Instance?.StartBattle();
    }

    /// <summary>Ends the opening: everything is taken down, and the scripts hear of it last.</summary>
    public static void EndGame(bool isWin)
    {
        Game2.isWin = isWin;
        var level = ChapterModel2.CurrentChapterID.ToString(CultureInfo.InvariantCulture);
        if (GameInstance != null)
            Destroy();
        else
            Clear();
        AdvGameMgr.Instance.EndAdvGameEvent(GAME_NUMBER, level);
    }

    /// <summary>A change of 0 is no change, and raises nothing.</summary>
    public static void ChangeGold(int change)
    {
        if (change == 0)
            return;
        gold += change;
        goldChanged?.Invoke();
    }

    /// <summary>The start of a level: no gold, and the first weapon.</summary>
    public static void Reset()
    {
        gold = 0;
        GameLogic2.Reset();
    }

    /// <summary>Empties what the opening filled: its pools, its flying icons, numbers and effects.</summary>
    public static void Clear()
    {
        Pool2.Clear();
        TipFlyManager2.Clear();
        FloatingText2.Clear();
        VFXSystem.Clear();

        // A quit confirmation stops time until it is answered; the game may end without an answer.
        Clock.TimeScale = 1;
    }

    /// <summary>Ends the opening for good: also its assets and its root. The tables stay loaded.</summary>
    public static void Destroy()
    {
        Clear();
        AssetSystem.Clear();
        TableSystem2.Event_OnLoadOneTableData -= LoadTable;
        // The anchors go with the ended root, unless a newer root has published its own already.
        if (IsOpeningAround(GameNode2.PoolRoot))
            GameNode2.Anchors.Forget();
        var root = gameInstance;
        (gameInstance, initialized) = (null, false);
        root.IfAlive()?.Destroy();
    }

    /// <summary>The one-time set-up of an opening, once its assets are registered.</summary>
    public static void Initialize()
    {
        TableSystem2.Event_OnLoadOneTableData -= LoadTable;
        TableSystem2.Event_OnLoadOneTableData += LoadTable;
        AtlasSystem.Initialize();
        ChapterModel2.Initialize();
        TimerSystem.ResetSeverTimestamp(0, 0);
        killDropCount = Const(KILL_DROP);
    }

    /// <summary>Whether the current opening's root is this transform or holds it.</summary>
    public static bool IsOpeningAround(Transform? transform) =>
        gameInstance != null && transform != null && transform.IsWithin(gameInstance.Transform);

    /// <summary>An entry that loads the game's own scene in place of the current one; the launcher opens a root.</summary>
    public static void StartGameBySwitchScene(int chapterID, Action gameEndCallback)
    {
        if (!initialized)
        {
            Initialize();
            initialized = true;
        }

        Reset();
        if (chapterID < 1 || chapterID > ChapterModel2.MaxChapterID)
        {
            Log.Error($"S2 输入的关卡ID: {chapterID} 错误，不存在此关卡");
            return;
        }

        ChapterModel2.SetChapterID(chapterID);
        Event_GameEnd = gameEndCallback;
        isWin = false;
        Scenes.Load(SCENE_NAME);
    }

    /// <summary>A constant of the game's table.</summary>
    /// <exception cref="KeyNotFoundException">The table has no such constant.</exception>
    public static int Const(int id) =>
        TableSystem2.GetSingleConstValueTableData(id)?.value
        ?? throw new KeyNotFoundException($"S2 the constant {id} is missing from ConstValueTableData");

    /// <summary>The scripts' request to end, with the battlefield's result; nothing when no opening runs.</summary>
    static void ExitByLauncher()
    {
        if (IsOpen)
            EndGame(BattleField2.Instance?.IsBattleWin ?? isWin);
    }

    static string LoadTable(string name) =>
        AssetSystem.Load<TextAsset>(name)?.Text ?? throw new KeyNotFoundException($"S2 table {name} is not a text");
}
