using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>
/// The roll-and-merge game's screen: its texts and buttons, the slot machine, the merge board's rows and the result and quit
/// panels. It publishes itself so that the game's static classes and the battlefield can reach it.
/// </summary>
public partial class GameUI : BindableComponent, IBattleBoard
{
    static GameUI? instance;

    public UIButton? quitButton;
    public UIText? chapterText;
    public UIButton? startButton;
    public UIGray? startButtonUIGray;
    public UIText? waveText;
    public SceneObject? goldIcon;
    public UIText? goldText;
    public UIButton? rollButton;
    public UIGray? rollButtonUIGray;
    public SceneObject? rollButtonRollingContent;
    public UIText? rollButtonSingleText;
    public UIText? rollCostText;
    public UIButton? dungeonBtn;
    public RollMachine? rollMachine;
    public SceneObject? battlePrepare;
    public SceneObject? mageLayout, archerLayout, warriorLayout;
    public BattleField? battleField;
    public SceneObject? battleResult, win, lose;
    public UIText? resultTitle, resultLine;
    public UIButton? exitButton;
    public SceneObject? quitConfirmPanel;
    public UIButton? yesButton, noButton;

    static GameUI() => StaticState.StartsAs(() => instance = null);

    public static GameUI? Instance => instance.IfAlive();

    protected override void OnCreated()
    {
        instance = this;
        onCoinArrived = OnCoinArrived;
        Listen(quitButton, OnQuitButtonClick);
        Listen(startButton, OnStartButtonClick);
        Listen(rollButton, OnRollButtonClick);
        Listen(exitButton, OnExitButtonClick);
        Listen(yesButton, OnYesButtonClick);
        Listen(noButton, OnNoButtonClick);
        Listen(dungeonBtn, OnDungeonButtonClick);
        if (rollMachine != null)
            rollMachine.Event_OnRollAnimationFinish += RollMachine_Event_OnRollAnimationFinish;
        Game.Event_GoldChanged += RefreshGold;
        ChapterModel.Event_WaveWin += WaveWinHanlder;
        ChapterModel.Event_ResetBattle += ResetBattleState;
        battleField?.Board = this;
        battleResult?.SetActive(false);
        quitConfirmPanel?.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        TipFlyManager.Initialize();
        if (GameNode.UIRoot.IfAlive()?.GetComponent<Canvas>() is { } canvas && GameNode.UICamera.IfAlive() is { } camera)
            canvas.Camera = camera;
        BuildRollResults();
        rollCostText?.Text = Game.OneRollCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        RefreshChapter();
        RefreshGold();
        RefreshWaveInfo();
        RollLogicComplete();
        RefreshStartButton();
        InitStartHeroList();
        TellWhatToDo(waveWon: false);
    }

    protected override void OnFrame() => AdvFrame.Timer.Update();

    /// <summary>Whoever destroys the root: the screen ends its own opening, and only that one.</summary>
    protected override void OnDestroyed()
    {
        Game.Event_GoldChanged -= RefreshGold;
        ChapterModel.Event_WaveWin -= WaveWinHanlder;
        ChapterModel.Event_ResetBattle -= ResetBattleState;
        if (instance == this)
            instance = null;

        // A game reopened from the exit handler already runs on a root of its own by the time this one goes.
        if (!Game.IsOpeningAround(Transform))
            return;
        Game.Destroy();
        VFXSystem.Clear();
    }

    static void Listen(UIButton? button, Action handler) => button?.Clicked.AddListener(handler);
}
