using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Lumo.PlayModule;

namespace Lumo.AdvGame.TowerDefense3;

/// <summary>
/// Runs one stage of the tower defence: the stage's record, the waves and their spawning, the money, the escapes and the play
/// button, and the two ways out (the quit panel, and the play button once the stage is won).
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The fields are the state, the properties what others read.")]
public sealed class GameManager : SceneComponent
{
    const float spawnDelay = 1;

    static GameManager? instance;

    public UIText? totalMoneyLabel, currentWaveLabel, totalEscapedLabel, playButtonLabel;

    /// <summary>The stage's name on the screen, and the menu's heading and line, which say what the menu is for.</summary>
    public UIText? stageLabel, menuTitleLabel, menuLineLabel;
    public SceneObject? spawnPoint;
    public Enemy[] enemies = [];
    public Transform? enemyRoot, wayRoot, exit;
    public SceneObject? block, quitPanel, sceneObj;
    public CanvasScaler? cs;
    public GameConifg? cfg;

    public readonly Dictionary<int, GameConifg.Data> dict = [];
    public GameConifg.Data curData = new();
    public int stage = 1, totalEnemies = 3, spawnIdx, waveNumber, totalMoney = 10, totalKilled, totalEscaped;
    public int limitEscaped = 5;
    public gameStatus currentState = gameStatus.play;
    public readonly List<Enemy> EnemyList = [];
    public readonly List<Transform> wayPoints = [];

    Routine? spawning;
    bool menuBehindQuestion, heldTime;

    static GameManager() => StaticState.StartsAs(() => instance = null);

    public static GameManager? Instance => instance.IfAlive();

    public int TotalMoney
    {
        get => totalMoney;
        set
        {
            totalMoney = value;
            totalMoneyLabel?.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public int TotalEscape
    {
        get => totalEscaped;
        set
        {
            totalEscaped = value;
            totalEscapedLabel?.Text = getEscapedStr();
            setCurrentGameState();
        }
    }

    public int WaveNum
    {
        get => waveNumber;
        set
        {
            waveNumber = value;
            currentWaveLabel?.Text = GameWords.Format("game4.wave", "波数: {0}", value);
        }
    }

    public int TotalKilled { get => totalKilled; set => totalKilled = value; }

    /// <summary>A copy, so that an enemy walks the path as it was when it came.</summary>
    public Transform[] WayPoints => [.. wayPoints];

    /// <summary>The stage asked for; a missing one plays the highest configured stage below it.</summary>
    public void SetStage(int stage)
    {
        this.stage = stage;
        var found = stage;
        if (stage >= 1)
        {
            found = 0;
            for (var s = stage; s >= 1; s--)
            {
                if (dict.TryGetValue(s, out var data))
                {
                    (curData, found) = (data, s);
                    break;
                }
            }
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "SetStage:{0}  {1}", stage, found));
        ShowStageName();
    }

    public void setCurrentGameState()
    {
        if (totalEscaped >= limitEscaped)
            currentState = gameStatus.gameover;
        else if (waveNumber == 0 && totalEscaped + totalKilled == 0)
            currentState = gameStatus.play;
        else if (totalEscaped + totalKilled < totalEnemies)
        {
            currentState = gameStatus.next;
            return;
        }
        else
            currentState = gameStatus.win;
        ShowMenu();
    }

    public void ShowMenu()
    {
        playButtonLabel?.Text = currentState switch
        {
            gameStatus.next => GameWords.Of("game4.next", "下一波"),
            gameStatus.play => GameWords.Of("game4.start", "开始"),
            gameStatus.gameover => GameWords.Of("game4.again", "重新开始"),
            _ => GameWords.Of("game4.won", "胜利"),
        };
        ShowMenuWords();
        if (IsAsking)
            menuBehindQuestion = true;
        else
            Show(block, true);
    }

    public void playButtonPressed()
    {
        if (currentState == gameStatus.win)
        {
            Win();
            return;
        }

        ResetData();
        ClearEnemies();
    }

    /// <summary>
    /// The game stands still while it asks, so that a player who reads the question loses nothing by it, and the menu steps
    /// aside, so that the two never stack.
    /// </summary>
    public void OnClickQuit()
    {
        if (IsAsking)
            return;
        menuBehindQuestion = block is { IsActive: true };
        Show(block, false);
        Show(quitPanel, true);
        HoldTime(true);
    }

    public void OnCancel()
    {
        if (!IsAsking)
            return;
        Show(quitPanel, false);
        Show(block, menuBehindQuestion);
        HoldTime(false);
    }

    public void OnQuit()
    {
        HoldTime(false);
        Game4.Ended(Results());
        sceneObj.Destroy();
    }

    /// <summary>Whether the question whether to leave is on the screen; the map takes no presses then.</summary>
    public bool IsAsking => quitPanel is { IsActiveInScene: true };

    public void RegisterEnemy(Enemy enemy) => EnemyList.Add(enemy);

    public void UnregisterEnemy(Enemy enemy)
    {
        EnemyList.Remove(enemy);
        enemy.SceneObject.Destroy();
    }

    public string getEscapedStr() =>
        GameWords.Format("game4.escaped", "入侵: {0}/{1}", totalEscaped, limitEscaped);

    public string GetArgs() => new PersistentData(stage).ToJson();

    public void AddMoney(int amount) => TotalMoney += amount;

    public void SubtractMoney(int amount) => TotalMoney -= amount;

    public void isWaveOver() => setCurrentGameState();

    protected override void OnCreated()
    {
        ScreenUpdater();
        if (wayRoot != null)
        {
            foreach (var point in wayRoot.Children)
                wayPoints.Add(point);
        }

        if (exit != null)
            wayPoints.Add(exit);
        instance = this;
        DeserializeCfg();
    }

    protected override void OnFirstFrame()
    {
        Show(block, false);
        ShowStage();
        ShowStageName();
        setCurrentGameState();
    }

    // Before the first wave the bar tells what the opened stage gives: its gold and how many may get through.
    void ShowStage()
    {
        TotalMoney = curData.gold;
        limitEscaped = curData.escaped;
        WaveNum = 0;
        totalEscapedLabel?.Text = getEscapedStr();
    }

    void ShowStageName()
    {
        stageLabel?.Text = StageName();
        if (currentState == gameStatus.play)
            menuTitleLabel?.Text = StageName();
    }

    string StageName() => GameWords.Format("level.name", "第{0}关", stage);

    // Before a run the menu names the stage and tells how to play; after one it says how the run went.
    void ShowMenuWords()
    {
        var (title, line) = currentState switch
        {
            gameStatus.gameover => (GameWords.Of("dialog.loss", "失败"),
                GameWords.Format("game4.lost.line", "{0}个哥布林冲了过去：在路边多建几座塔吧。", totalEscaped)),
            gameStatus.win => (GameWords.Of("dialog.win", "胜利！"),
                GameWords.Format("game4.won.line", "第{0}关守住了！入侵: {1}/{2}", stage, totalEscaped, limitEscaped)),
            _ => (StageName(), GameWords.Of("game4.start.about", "点选下方的塔，再点地图上的空地建造；拖动地图看全路。")),
        };
        menuTitleLabel?.Text = title;
        menuLineLabel?.Text = line;
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;

        // Taken down while it asked, by the lobby or a new opening: the next screen must not stand still.
        HoldTime(false);
    }

    void HoldTime(bool held)
    {
        if (heldTime == held)
            return;
        heldTime = held;
        Clock.TimeScale = held ? 0 : 1;
    }

    void ScreenUpdater()
    {
        if (cs == null)
            return;
        var reference = cs.ReferenceSize.X / cs.ReferenceSize.Y;
        if (reference <= (float)Screen.Width / Screen.Height)
            cs.Match = 1;
        else if (cs.ReferenceSize.Y / cs.ReferenceSize.X <= (float)Screen.Height / Screen.Width)
            cs.Match = 0;
    }

    /// <exception cref="InvalidDataException">A stage is listed twice.</exception>
    void DeserializeCfg()
    {
        foreach (var data in cfg?.datas ?? [])
        {
            if (!dict.TryAdd(data.stage, data))
                throw new InvalidDataException($"{cfg}: the stage {data.stage} is listed twice");
        }

        curData = dict.GetValueOrDefault(1) ?? new();
    }

    void ResetData()
    {
        spawnIdx = 0;
        WaveNum = 0;
        totalEscaped = 0;
        totalEnemies = curData.wave * curData.numPerWave;
        TotalMoney = curData.gold;
        limitEscaped = curData.escaped;
        TowerManager.Instance?.DestroyAllTower();
        TowerManager.Instance?.RenameTagsBuildSites();
    }

    // A run that starts while an earlier one still spawns stops that one: two would share one spawn index.
    void ClearEnemies()
    {
        foreach (var enemy in EnemyList)
            enemy.SceneObject.Destroy();
        EnemyList.Clear();
        totalKilled = 0;
        TotalEscape = 0;
        StopRoutine(spawning);
        spawning = StartRoutine(spawn());
        Show(block, false);
    }

    IEnumerator spawn()
    {
        if (curData.numPerWave <= 0 || enemies.Length == 0 || enemies[0] == null)
            throw new InvalidOperationException("A stage needs enemies in each wave and an enemy template.");
        while (spawnIdx < totalEnemies)
        {
            spawnIdx++;
            var wave = spawnIdx / curData.numPerWave;
            if (wave != waveNumber)
                WaveNum = wave;
            var enemy = enemies[0].Clone(enemyRoot);
            enemy.Transform.LocalPosition = spawnPoint?.Transform.LocalPosition ?? default;
            yield return Wait.Seconds(spawnIdx % curData.numPerWave != 0 ? spawnDelay : curData.waveInterval);
        }
    }

    string[] Results() => [Game4.GAME_NUMBER, stage.ToString(CultureInfo.InvariantCulture), GetArgs()];

    void Win()
    {
        Game4.Ended(Results());
        AdvGameMgr.Instance.OpenWinResult(Results());
        sceneObj.Destroy();
    }

    static void Show(SceneObject? target, bool shown)
    {
        if (target != null && target.IsActive != shown)
            target.SetActive(shown);
    }
}
