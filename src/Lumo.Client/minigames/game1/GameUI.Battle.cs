using Lumo.Scripting;

namespace Lumo.AdvGame;

// Battles, waves, the result panel, and leaving.
public partial class GameUI
{
    /// <summary>Game time between a won wave and the board's return.</summary>
    public const float NEXT_WAVE_DELAY = 1;

    public const string OPEN_DUNGEON_LIST_VIEW = "OPEN_DUNGEON_LIST_VIEW";

    Routine? nextWave;

    /// <summary>The result panel with its exit button, showing whether the wave was won, and saying so in words.</summary>
    public void ShowResult(bool isWin)
    {
        battleResult?.SetActive(true);
        exitButton?.SceneObject.SetActive(true);
        win?.SetActive(isWin);
        lose?.SetActive(!isWin);

        // The dialog says what happened; the line under the board would still speak of the battle.
        Tell("");
        resultTitle?.Text = isWin ? GameWords.Of("dialog.win", "胜利！") : GameWords.Of("dialog.loss", "失败");
        resultLine?.Text = isWin
            ? GameWords.Format("game1.won.line", "第{1}关的{0}波全部击败！", ChapterModel.WaveDataList.Count,
                ChapterModel.CurrentChapterID)
            : GameWords.Format("game1.lost.line", "英雄们在第{0}波全部倒下了。离开后，下次从这一波重新开始，阵容保留。",
                ChapterModel.CurrentWaveIndex + 1);
    }

    public void OnStartButtonClick()
    {
        rollMachine?.SetSlotContentVisible(false);
        RollButtonSwitchToBattleState();
        TellBattle();
        battleField?.StartBattle();
    }

    /// <summary>A wave was won and another follows: the board comes back a second of game time later.</summary>
    public void WaveWinHanlder()
    {
        StopRoutine(nextWave);
        nextWave = StartRoutine(ReadyNextWave());
    }

    /// <summary>The level was selected again from outside; with a reset the board is emptied too.</summary>
    public void ResetBattleState(bool isReset)
    {
        StopRoutine(nextWave);
        nextWave = null;
        battleResult?.SetActive(false);
        battleField?.ShowBackground();
        RefreshChapter();
        rollMachine?.SetSlotContentVisible(false);
        rollMachine?.ResetMachineState();
        if (isReset)
            ClearBattlePrepare();
        RollLogicComplete();
        RefreshWaveInfo();
        TellWhatToDo(waveWon: false);
    }

    /// <summary>Time stands still while the player is asked.</summary>
    public void OnQuitButtonClick()
    {
        Clock.TimeScale = 0;
        quitConfirmPanel?.SetActive(true);
    }

    /// <summary>Leaves as a loss, with the board saved.</summary>
    public void OnYesButtonClick()
    {
        Clock.TimeScale = 1;
        Game.EndGame(isWin: false, save: true);
    }

    public void OnNoButtonClick()
    {
        Clock.TimeScale = 1;
        quitConfirmPanel?.SetActive(false);
    }

    /// <summary>Leaves from the result panel with the last battle's result and the board saved.</summary>
    public void OnExitButtonClick() => Game.EndGame(battleField?.IsBattleWin ?? Game.IsWin, save: true);

    /// <summary>The scripts show the list of this game's levels.</summary>
    public void OnDungeonButtonClick() => TypescriptMgr.Instance.SendTypeScriptEvent(OPEN_DUNGEON_LIST_VIEW, Game.GAME_NUMBER);

    IEnumerator ReadyNextWave()
    {
        yield return Wait.Seconds(NEXT_WAVE_DELAY);
        nextWave = null;
        RefreshChapter();
        RollLogicComplete();
        RefreshWaveInfo();
        TellWhatToDo(waveWon: true);
    }
}
