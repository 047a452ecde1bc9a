using System.Globalization;
using Lumo.AdvFrame;
using Lumo.PlayModule;

namespace Lumo.AdvGame;

/// <summary>
/// The roll-and-merge game's state between its screen and its battlefield: the opening that the launcher asks for, the level
/// and its waves, the gold and the rolls, and the save text that the scripts keep between two openings.
/// </summary>
public static class Game
{
    public const string GAME_KEY = "TowerDefGame", GAME_NUMBER = "1";
    public const string AtlasName_S1 = "Module_AdvGame";

    /// <summary>Scene loaded by <see cref="StartGameBySwitchScene"/>.</summary>
    public const string SCENE_NAME = "S1";

    const int FREE_ROLLS = 101, ROLL_COST = 102, KILL_DROP = 103, START_GOLD = 124;

    static Action? goldChanged;
    static bool initialized;
    static int gold;
    static bool isWin;
    static int freeRollCount;
    static int oneRollCost;
    static int killDropCount;
    static SceneObject? gameInstance;

    /// <summary>The parsed save text of this opening, until the screen has replayed its heroes.</summary>
    public static ExtraArgs? game_extra_args;

    /// <summary>Kept by <see cref="StartGameBySwitchScene"/> alone; the launcher keeps its own.</summary>
    public static Action? Event_GameEnd;

    static Game() => StaticState.StartsAs(() =>
    {
        (goldChanged, Event_GameEnd, game_extra_args, gameInstance) = (null, null, null, null);
        (initialized, isWin) = (false, false);
        (gold, freeRollCount, oneRollCost, killDropCount) = (0, 0, 0, 0);
    });

    /// <summary>What the launcher calls for this game's key.</summary>
    public static AdvGameEntry Entry { get; } = new(
        (level, root, save) => StartGameByLoadPrefab(level, root, save),
        (level, args) => SwitchGameLevel(level, false, 0, args.Length > 0 && args[0] == "true"),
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

    public static int FreeRollCount => freeRollCount;

    public static bool HasFreeRoll => freeRollCount > 0;

    public static int OneRollCost => oneRollCost;

    public static int KillDropCount => killDropCount;

    /// <summary>The root of the current opening, while it lives.</summary>
    public static SceneObject? GameInstance => gameInstance.IfAlive();

    /// <summary>Whether an opening runs: its set-up was made and its root lives.</summary>
    public static bool IsOpen => initialized && GameInstance != null;

    /// <summary>
    /// Opens the game on a root that holds its components and its asset list, at a level, from a save text if one is given.
    /// The save is read before anything changes, so a refused one leaves the game as it was.
    /// </summary>
    /// <exception cref="FormatException">The save text is refused.</exception>
    /// <exception cref="ArgumentException">The root is gone.</exception>
    public static SceneObject StartGameByLoadPrefab(int chapterID, SceneObject root, string args)
    {
        var save = string.IsNullOrEmpty(args) ? null : ExtraArgs.Parse(args);
        if (!root.IsAlive())
            throw new ArgumentException("S1 the game's root is gone", nameof(root));

        // The board and the pools of a root that went without an ending belong to no screen any more.
        if (gameInstance != null && gameInstance != root)
            Clear();
        gameInstance = root;
        AssetSystem.Initialize(root);
        VFXSystem.Initialize(GameNode.PoolRoot);
        if (!initialized)
        {
            // Only a set-up that went through counts: one whose tables failed is tried again at the next opening.
            Initialize();
            initialized = true;
        }

        game_extra_args = save;
        SwitchGameLevel(chapterID, true, save?.curWave ?? 0, false);
        return root;
    }

    /// <summary>
    /// Selects a level and its wave; <paramref name="isInit"/> is the opening's own selection, which has no battle to reset.
    /// An unknown level is logged and changes nothing.
    /// </summary>
    public static void SwitchGameLevel(int chapterID, bool isInit, int waveIndex, bool isReset)
    {
        if (!IsOpen)
            return;
        if (!ChapterModel.HasChapter(chapterID))
        {
            Log.Error($"S1 输入的关卡ID: {chapterID} 错误，不存在此关卡");
            return;
        }

        freeRollCount = Const(FREE_ROLLS);
        // A level has ten waves, and one saved after its last wave stands past it.
        ChapterModel.SetChapterID(chapterID, waveIndex >= ChapterModel.MaxWaveIndex ? waveIndex - 1 : waveIndex);
        isWin = false;
        if (!isInit)
        {
            if (isReset)
                BattleField.Instance?.ResetBattle();
            else if (BattleField.Instance is { IsBattleRunning: true } field)
            {
                // The battle belongs to the wave left behind: a win would move the new level past its first wave.
                field.EndBattle();
            }

            ChapterModel.ReLoadWave(isReset);
        }

        Reset();
        GameUI.Instance?.InitStartHeroList();

        // A save without heroes has nothing left to replay once its gold and free roll are in; kept, it would stand in for the
        // table's at every later level.
        if (game_extra_args is { hero_list.Count: 0 })
            game_extra_args = null;
    }

    /// <summary>
    /// Ends the opening: the board is described first, then everything is taken down, and the scripts hear of it last.
    /// </summary>
    public static void EndGame(bool isWin, bool save)
    {
        Game.isWin = isWin;
        var saveText = save ? GameExtraArgs() : "";
        var level = ChapterModel.CurrentChapterID.ToString(CultureInfo.InvariantCulture);
        if (GameInstance != null)
            Destroy();
        else
            Clear();
        AdvGameMgr.Instance.EndAdvGameEvent(GAME_NUMBER, level, saveText);
    }

    /// <summary>The save text of the board as it stands: rows mage, archer, warrior, and every hero of each slot.</summary>
    public static string GameExtraArgs()
    {
        var wave = ChapterModel.CurrentWaveIndex;
        var save = new ExtraArgs
        {
            curWave = wave >= ChapterModel.MaxWaveIndex ? wave - 1 : wave,
            goldValue = gold,
            hasFree = freeRollCount > 0,
        };
        foreach (var unitType in (ReadOnlySpan<UnitType>)[UnitType.Mage, UnitType.Archer, UnitType.Warrior])
        {
            foreach (var record in GameLogic.BattlePrepareGameDatas)
            {
                if (record.tableData is not { } row || row.type != (int)unitType)
                    continue;
                for (var i = 0; i < record.count; i++)
                    save.hero_list.Add(new() { unitType = unitType, unitQuality = row.quality });
            }
        }

        return save.ToJson();
    }

    /// <summary>A change of 0 is no change, and raises nothing.</summary>
    public static void ChangeGold(int changeValue)
    {
        if (changeValue == 0)
            return;
        gold += changeValue;
        goldChanged?.Invoke();
    }

    public static void UseFreeRoll() => freeRollCount--;

    /// <summary>The gold of a level selection; a save's gold and free roll take the place of the table's.</summary>
    public static void Reset()
    {
        var was = gold;
        gold = Const(START_GOLD);
        if (game_extra_args is { } save)
            (gold, freeRollCount) = (save.goldValue, save.hasFree ? 1 : 0);
        if (gold != was)
            goldChanged?.Invoke();
    }

    /// <summary>Empties what the opening filled: its pools, its board and its flying icons and numbers.</summary>
    public static void Clear()
    {
        Pool.Clear();
        FloatingText.Clear();
        GameLogic.Clear();
        TipFlyManager.Clear();
        VFXSystem.Clear();
        UIGray.Clear();
        // A quit confirmation stops time until it is answered; the game may end without an answer.
        Clock.TimeScale = 1;
    }

    /// <summary>Whether the current opening's root is this transform or holds it.</summary>
    public static bool IsOpeningAround(Transform? transform) =>
        gameInstance != null && transform != null && transform.IsWithin(gameInstance.Transform);

    /// <summary>Ends the opening for good: also its assets and its root. The tables stay loaded.</summary>
    public static void Destroy()
    {
        Clear();
        AssetSystem.Clear();
        TableSystem.Event_OnLoadOneTableData -= LoadTable;
        game_extra_args = null;
        var root = gameInstance;
        (gameInstance, initialized) = (null, false);
        root.IfAlive()?.Destroy();
    }

    /// <summary>The one-time set-up of an opening, once its assets are registered.</summary>
    public static void Initialize()
    {
        TableSystem.Event_OnLoadOneTableData -= LoadTable;
        TableSystem.Event_OnLoadOneTableData += LoadTable;
        AtlasSystem.Initialize();
        ChapterModel.Initialize();
        oneRollCost = Const(ROLL_COST);
        killDropCount = Const(KILL_DROP);
    }

    /// <summary>An entry that loads the game's own scene in place of the current one; the launcher opens a root.</summary>
    public static void StartGameBySwitchScene(int chapterID, Action gameEndCallback)
    {
        if (!initialized)
        {
            Initialize();
            initialized = true;
        }

        Reset();
        if (chapterID < 1 || chapterID > 10 || !ChapterModel.HasChapter(chapterID))
        {
            Log.Error($"S1 输入的关卡ID: {chapterID} 错误，不存在此关卡");
            return;
        }

        freeRollCount = Const(FREE_ROLLS);
        ChapterModel.SetChapterID(chapterID, 0);
        Event_GameEnd = gameEndCallback;
        isWin = false;
        Scenes.Load(SCENE_NAME);
    }

    /// <summary>The scripts' request to end, with the battlefield's result: no save, and nothing when no opening runs.</summary>
    static void ExitByLauncher()
    {
        if (IsOpen)
            EndGame(BattleField.Instance?.IsBattleWin ?? isWin, false);
    }

    static string LoadTable(string name) =>
        AssetSystem.Load<TextAsset>(name)?.Text ?? throw new KeyNotFoundException($"S1 table {name} is not a text");

    static int Const(int id) =>
        TableSystem.GetSingleConstValueTableData(id)?.value
        ?? throw new KeyNotFoundException($"S1 the constant {id} is missing from ConstValueTableData");
}
