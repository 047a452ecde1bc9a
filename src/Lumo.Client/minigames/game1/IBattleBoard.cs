namespace Lumo.AdvGame;

/// <summary>What the battlefield needs of the screen that holds the merge board.</summary>
public interface IBattleBoard
{
    /// <summary>Every hero shown on the board: rows mage, archer, warrior, each slot in its row's order.</summary>
    void CollectBoardHeroes(List<HeroUnit> into);

    /// <summary>Shows the result panel; the battlefield calls it for a lost wave.</summary>
    void ShowResult(bool isWin);
}
