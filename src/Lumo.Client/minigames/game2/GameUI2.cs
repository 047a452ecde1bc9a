using System.Globalization;
using Lumo.AdvFrame;
using Lumo.Scripting;

namespace Lumo.AdvGame;

/// <summary>
/// The road defence's screen: the level, the gold, the spawn progress and the weapon shop, the quit button with its
/// confirmation, the dungeon button, and the panel of a lost level. It starts each level's battle, and pumps the frame's
/// delayed actions.
/// </summary>
public class GameUI2 : BindableComponent
{
    public const string OPEN_DUNGEON_LIST_VIEW = "OPEN_DUNGEON_LIST_VIEW";
    public const string LOSS_TEXT = "怪物冲破了英雄的防线。不停点击场地给英雄喂食，他们会打得更快；新武器要尽早买。";

    static GameUI2? instance;

    public UIButton? quitButton, dungeonBtn, exitButton, yesButton, noButton;
    public UIText? chapterText, goldText;
    public BattleField2? battleField;
    public ImageFillProgressBar? battleProgressBar;
    public WeaponItem[] weaponItems = [];
    public SceneObject? battleResult, win, lose;
    public UIText? resultLine;
    public SceneObject? quitConfirmPanel;

    Action? goldChanged, weaponChanged;

    static GameUI2() => StaticState.StartsAs(() => instance = null);

    public static GameUI2? Instance => instance.IfAlive();

    /// <summary>Shows the level and the gold, fills the shop, and starts the battle; a panel of the last level goes.</summary>
    public void StartBattle()
    {
        battleResult?.SetActive(false);
        RefreshChapter();
        RefreshGold();
        RefreshWeaponItem();
        battleField?.StartBattle();
    }

    /// <summary>
    /// The result panel with its exit button: its lose part for a lost level, with a line that says what would have helped.
    /// </summary>
    public void ShowResult(bool isWin)
    {
        battleResult?.SetActive(true);
        exitButton?.SceneObject.SetActive(true);
        win?.SetActive(isWin);
        lose?.SetActive(!isWin);
        if (!isWin)
            resultLine?.Text = LossLine();
    }

    /// <summary>
    /// The best weapon of the shop that the gold left over would have bought, and else feeding the heroes and buying sooner.
    /// </summary>
    static string LossLine()
    {
        WeaponsTableData? best = null;
        foreach (var weapon in GameLogic2.UpgradeWeaponDataList)
        {
            if (weapon.cost <= Game2.Gold && weapon.cost > (best?.cost ?? -1))
                best = weapon;
        }

        return best == null
            ? GameWords.Of("game2.lose.line", LOSS_TEXT)
            : GameWords.Format("game2.lose.buy", "你还剩{0}金币，本可以买下{1}。价格一变白就买，也别忘了点击场地给英雄喂食。",
                Game2.Gold, GameWords.Of($"game2.weapon{best.id}", best.name ?? ""));
    }

    /// <summary>A slot per offered weapon; slots beyond the offer are hidden.</summary>
    public void RefreshWeaponItem()
    {
        var offer = GameLogic2.UpgradeWeaponDataList;
        for (var i = 0; i < weaponItems.Length; i++)
        {
            if (weaponItems[i] is not { } slot)
                continue;
            slot.SceneObject.SetActive(i < offer.Count);
            if (i < offer.Count)
                slot.TableData = offer[i];
        }
    }

    public void RefreshChapter() =>
        chapterText?.Text = GameWords.Format("level.name", "第{0}关", ChapterModel2.CurrentChapterID);

    public void RefreshGold() => goldText?.Text = Game2.Gold.ToString(CultureInfo.InvariantCulture);

    /// <summary>The battle stands still until the confirmation is answered.</summary>
    public void OnQuitButtonClick()
    {
        Clock.TimeScale = 0;
        quitConfirmPanel?.SetActive(true);
    }

    public void OnYesButtonClick()
    {
        Clock.TimeScale = 1;
        Game2.EndGame(false);
    }

    public void OnNoButtonClick()
    {
        Clock.TimeScale = 1;
        quitConfirmPanel?.SetActive(false);
    }

    public void OnExitButtonClick() => Game2.EndGame(BattleField2.Instance?.IsBattleWin ?? false);

    public void OnDungeonBtnClick() => TypescriptMgr.Instance.SendTypeScriptEvent(OPEN_DUNGEON_LIST_VIEW, Game2.GAME_NUMBER);

    /// <summary>The arrival of a flight of gold: its share is added.</summary>
    public void OnTipFlyEndCallback(TipFlyMessage2 message) => Game2.ChangeGold(message.count);

    protected override void OnCreated()
    {
        instance = this;
        quitButton?.Clicked.AddListener(OnQuitButtonClick);
        exitButton?.Clicked.AddListener(OnExitButtonClick);
        yesButton?.Clicked.AddListener(OnYesButtonClick);
        noButton?.Clicked.AddListener(OnNoButtonClick);
        dungeonBtn?.Clicked.AddListener(OnDungeonBtnClick);
        Game2.Event_GoldChanged += goldChanged = GoldChangedHanlder;
        GameLogic2.Event_WeapoonChanged += weaponChanged = WeapoonChangedHandler;
        battleResult?.SetActive(false);
        quitConfirmPanel?.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        TipFlyManager2.Initialize();
        if (GameNode2.UIRoot.IfAlive()?.GetComponent<Canvas>() is { } canvas && GameNode2.UICamera.IfAlive() is { } camera)
            canvas.Camera = camera;
        StartBattle();
    }

    protected override void OnFrame()
    {
        if (battleProgressBar != null && battleField != null)
            battleProgressBar.Progress = battleField.SpawnProgress;
        AdvFrame.Timer.Update();
    }

    /// <summary>Whoever destroys the root: the screen ends its own opening, and only that one.</summary>
    protected override void OnDestroyed()
    {
        Game2.Event_GoldChanged -= goldChanged;
        GameLogic2.Event_WeapoonChanged -= weaponChanged;
        if (instance == this)
            instance = null;
        if (Game2.IsOpeningAround(Transform))
            Game2.Destroy();
    }

    void GoldChangedHanlder() => RefreshGold();

    void WeapoonChangedHandler() => RefreshWeaponItem();
}
