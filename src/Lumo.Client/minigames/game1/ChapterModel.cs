using Lumo.AdvFrame;
using Lumo.PlayModule;

namespace Lumo.AdvGame;

/// <summary>The levels ("chapters") of the level table, each a list of waves, and the wave that the player stands at.</summary>
public static class ChapterModel
{
    static Action? waveWin;
    static Action<bool>? resetBattle;
    static List<LevelTableData>[] chapterDataArray = [];
    static int maxWaveIndex = 10;
    static int maxChapterID;
    static int currentChapterID;
    static int currentWaveIndex;
    static List<LevelTableData> waveDataList = [];

    static ChapterModel() => StaticState.StartsAs(() =>
    {
        (waveWin, resetBattle, chapterDataArray, waveDataList) = (null, null, [], []);
        (maxWaveIndex, maxChapterID, currentChapterID, currentWaveIndex) = (10, 0, 0, 0);
    });

    /// <summary>A wave was won and another follows.</summary>
    public static event Action? Event_WaveWin
    {
        add => waveWin += value;
        remove => waveWin -= value;
    }

    /// <summary>The level was selected again from outside; true when the merge board is to be emptied.</summary>
    public static event Action<bool>? Event_ResetBattle
    {
        add => resetBattle += value;
        remove => resetBattle -= value;
    }

    /// <summary>How many waves a level is expected to have.</summary>
    public static int MaxWaveIndex => maxWaveIndex;

    public static int MaxChapterID => maxChapterID;

    public static int CurrentChapterID => currentChapterID;

    public static int CurrentWaveIndex => currentWaveIndex;

    public static List<LevelTableData> WaveDataList => waveDataList;

    /// <summary>The current wave's row; null while no level is selected.</summary>
    public static LevelTableData? CurrentWave =>
        currentWaveIndex >= 0 && currentWaveIndex < waveDataList.Count ? waveDataList[currentWaveIndex] : null;

    /// <summary>Groups the level table by level, each level's waves in table order; a row below level 1 is skipped.</summary>
    public static void Initialize()
    {
        var rows = TableSystem.GetAllLevelTableData();
        maxChapterID = 0;
        foreach (var row in rows)
            maxChapterID = Math.Max(maxChapterID, row.level);
        chapterDataArray = new List<LevelTableData>[maxChapterID];
        for (var i = 0; i < maxChapterID; i++)
            chapterDataArray[i] = [];
        foreach (var row in rows)
        {
            if (row.level >= 1)
                chapterDataArray[row.level - 1].Add(row);
        }
    }

    /// <summary>Whether the table has that level, with at least one wave.</summary>
    public static bool HasChapter(int chapterID) =>
        chapterID >= 1 && chapterID <= maxChapterID && chapterDataArray[chapterID - 1].Count > 0;

    /// <summary>A wave outside the level is taken as its nearest end: a save may name one that the level no longer has.</summary>
    public static void SetChapterID(int chapterID, int waveIndex)
    {
        currentChapterID = chapterID;
        waveDataList = chapterDataArray[chapterID - 1];
        currentWaveIndex = Math.Clamp(waveIndex, 0, Math.Max(waveDataList.Count - 1, 0));
    }

    public static void ReLoadWave(bool isReset) => resetBattle?.Invoke(isReset);

    /// <summary>Moves past the won wave: to the next one, or, after the last, tells the scripts that the level is won.</summary>
    public static void WaveWin()
    {
        currentWaveIndex++;
        if (currentWaveIndex < waveDataList.Count)
        {
            Log.Info($"S1 {currentChapterID}关 {currentWaveIndex}/{waveDataList.Count}波结束");
            waveWin?.Invoke();
            return;
        }

        Log.Info($"S1 {currentChapterID}关所有波次（共{waveDataList.Count}波）都已结束，游戏胜利");
        AdvGameMgr.Instance.OpenWinResult(Game.GAME_NUMBER, Text(currentChapterID), Game.GameExtraArgs());
    }

    static string Text(int number) => number.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
