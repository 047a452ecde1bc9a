namespace Lumo.AdvGame;

// The hint line under the board: what the reels pay, what the last spin gave, and what to do next.
public partial class GameUI
{
    public const string HINT_TEXT = "转轴上三个相同才有奖励：得到那个英雄或金币；单个的不算。";
    public const string EMPTY_TEXT = "阵容里还没有英雄，不能迎战。转一转：三个相同就得到那个英雄或金币。";

    public UIText? hintText;

    /// <summary>What the line says now.</summary>
    public string Hint => hintText?.Text ?? "";

    /// <summary>
    /// Between spins: why the fight cannot start while the board is empty, how the reels pay at the start of a level, that the
    /// wave was won after one, and in either case that the gold does not reach a spin when the player can only fight.
    /// </summary>
    void TellWhatToDo(bool waveWon)
    {
        if (BoardSlotCount == 0)
            Tell(GameWords.Of("game1.empty", EMPTY_TEXT));
        else if (!Game.HasFreeRoll && Game.Gold < Game.OneRollCost)
            Tell(GameWords.Of("game1.broke", "金币不够转了：打这一波来赚金币。"));
        else if (waveWon)
            Tell(GameWords.Of("game1.wave.won", "本波胜利！用金币转一转，再迎战下一波。"));
        else
            Tell(GameWords.Of("game1.hint", HINT_TEXT));
    }

    /// <summary>
    /// Names what the equal reels showed and what it gives; the lone symbols beside them give nothing. Gold onto an empty board
    /// also says that the fight still waits for a hero.
    /// </summary>
    void TellRolled(RollGameData result)
    {
        var same = GameWords.Of($"game1.count.{result.slotItemCount}", result.slotItemCount + "个");
        if (result.isGold)
        {
            Tell(BoardSlotCount == 0
                ? GameWords.Format("game1.rolled.gold.empty", "{0}金币：获得{1}金币！迎战还需要一名英雄：再转一转。", same,
                    result.goldCount)
                : GameWords.Format("game1.rolled.gold", "{0}金币：获得{1}金币！", same, result.goldCount));
            return;
        }

        var name = GameWords.Of($"game1.class.{(int)result.unitType}", result.unitType.ToString());
        Tell(result.unitQuality > 1
            ? GameWords.Format("game1.rolled.better", "{0}{1}：一名{2}星{1}加入阵容。", same, name, result.unitQuality)
            : GameWords.Format("game1.rolled.hero", "{0}{1}：一名{1}加入阵容。", same, name));
    }

    void TellBattle() => Tell(GameWords.Of("game1.battle", "英雄们会自动战斗，每打倒一个怪物都有金币。"));

    void Tell(string text) => hintText?.Text = text;
}
