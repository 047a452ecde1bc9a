using System.Globalization;
using Lumo.AdvFrame;
using Lumo.PlayModule;

namespace Lumo.AdvGame;

/// <summary>The road defence's levels: one row of the level table each.</summary>
public static class ChapterModel2
{
    static LevelTableData2? currentChapterData;
    static int maxChapterID, currentChapterID;

    static ChapterModel2() => StaticState.StartsAs(() => (currentChapterData, maxChapterID, currentChapterID) = (null, 0, 0));

    public static LevelTableData2? CurrentChapterData => currentChapterData;

    public static int MaxChapterID => maxChapterID;

    public static int CurrentChapterID => currentChapterID;

    /// <exception cref="InvalidOperationException">The level table is empty.</exception>
    public static void Initialize()
    {
        var rows = TableSystem2.GetAllLevelTableData();
        if (rows.Count == 0)
            throw new InvalidOperationException("S2 the level table has no row");
        maxChapterID = rows.Max(row => row.id);
    }

    /// <summary>An id without a row leaves no current row.</summary>
    public static void SetChapterID(int id)
    {
        currentChapterID = id;
        currentChapterData = TableSystem2.GetSingleLevelTableData(id);
    }

    /// <summary>Tells the scripts of the win; the game stays open.</summary>
    public static void WaveWin() =>
        AdvGameMgr.Instance.OpenWinResult(Game2.GAME_NUMBER, currentChapterID.ToString(CultureInfo.InvariantCulture));
}
