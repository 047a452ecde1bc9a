using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>
/// The roll-and-merge game's screen: its texts and buttons, the slot machine, the merge board's rows and the result and quit
/// panels. It publishes itself so that the game's static classes and the battlefield can reach it.
/// </summary>
public partial class GameUI : BindableComponent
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
    public UIButton? exitButton;
    public SceneObject? quitConfirmPanel;
    public UIButton? yesButton, noButton;

    static GameUI() => StaticState.StartsAs(() => instance = null);

    public static GameUI? Instance => instance.IfAlive();

    protected override void OnCreated() => instance = this;
}
