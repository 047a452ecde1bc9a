using Lumo.AdvGame;
using Lumo.Content;
using Lumo.PlayModule;
using Lumo.Scripting;
using Lumo.Tests;

namespace Lumo.Benchmarks;

/// <summary>
/// The roll-and-merge game as it ships, played through its own screen with the mouse. The newcomer, twice a second, spins
/// while the roll button offers a spin, but now and then starts the wave first, as one who has not yet learnt that gold is
/// worth more as heroes; the skilled player spends every coin on spins before every wave. A wave that is lost loses the level,
/// and a player who starts no battle for a minute has given up.
/// </summary>
sealed class SpinMergeBalance : IBalanceGame
{
    const float Step = 1 / 30f, GiveUp = 60, NewcomerPause = 0.5f;

    /// <summary>How often the newcomer, offered a spin, starts the wave instead.</summary>
    const double NewcomerRush = 0.25;

    static readonly Lazy<SortedDictionary<string, byte[]>> Files = new(() =>
    {
        using (new Bench(log: TextWriter.Null))
            return GameContent.Build(new(Path.Combine(RepositoryRoot(AppContext.BaseDirectory), "content"))).Finish();
    });

    public string Name => "Spin & Merge";

    public int Levels => 3;

    public bool Play(int level, Style style, Random random)
    {
        var files = Files.Value;
        using var bench = new Bench(log: TextWriter.Null);
        Scenes.Find("Camera")?.Destroy();
        Rng.Seed(random.Next());
        var won = false;
        TypescriptMgr.Instance.tsEventDispatcher = (name, _) => won |= name == "OPEN_WIN_RESULT_VIEW";
        _ = Bundle.Open(files["ResLib/UI/Common.assetbundle"]);
        var root = Bundle.Open(files[Game1Pack.BundlePath])!.Load<SceneObject>("Root")!.Clone();
        AdvGameMgr.Instance.OpenAdvGame(Game.GAME_KEY, level, root, () => { }, "");
        var screen = new Seen(root);

        var sinceBattle = 0f;
        var untilNext = 0f;
        while (!won && !screen.Lost && sinceBattle < GiveUp)
        {
            untilNext -= Step;
            sinceBattle = screen.Fighting ? 0 : sinceBattle + Step;
            if (style != Style.Idle && untilNext <= 0 && Act(screen, style, random))
                untilNext = style == Style.Newcomer ? NewcomerPause : 0;
            GameLoop.Step(Step);
        }

        return won;
    }

    /// <summary>One move of the player, when the screen offers one; true if it made one.</summary>
    static bool Act(Seen screen, Style style, Random random)
    {
        var spin = screen.CanSpin && (style == Style.Skilled || random.NextDouble() >= NewcomerRush || !screen.CanFight);
        if (spin)
            Click(screen.Roll);
        else if (screen.CanFight)
            Click(screen.Start);
        return spin || screen.CanFight;
    }

    static string RepositoryRoot(string folder) =>
        File.Exists(Path.Combine(folder, "Lumo.slnx")) ? folder : RepositoryRoot(Path.GetDirectoryName(folder)!);

    static void Click(SceneObject button)
    {
        InputFeed.MovePointer(Pointing.PointOf(button));
        InputFeed.SetButton(MouseButton.Primary, down: true);
        GameLoop.Step(Step);
        InputFeed.SetButton(MouseButton.Primary, down: false);
    }

    /// <summary>What the player reads off the screen: the buttons, the roll button's face, the result panel.</summary>
    sealed class Seen(SceneObject root)
    {
        readonly UIText free = root.Part<UIText>("UIRoot/buttons/rollButton/rollButtonSingleText");
        readonly UIText price = root.Part<UIText>("UIRoot/buttons/rollButton/rollButtonRollingContent/rollCostText");
        readonly SceneObject lose = root.Transform.Find("UIRoot/battleResult/panel/lose")!.SceneObject;
        readonly SceneObject board = root.Transform.Find("UIRoot/battlePrepare")!.SceneObject;

        public SceneObject Roll { get; } = root.Transform.Find("UIRoot/buttons/rollButton")!.SceneObject;

        public SceneObject Start { get; } = root.Transform.Find("UIRoot/buttons/startButton")!.SceneObject;

        /// <summary>The roll button can be pressed and shows a free spin, or a price that is not red.</summary>
        public bool CanSpin => Usable(Roll) && ((free.SceneObject.IsActiveInScene && !price.SceneObject.IsActiveInScene)
            || (price.SceneObject.IsActiveInScene && price.Color.G > 0.5f));

        public bool CanFight => Usable(Start);

        /// <summary>The board makes way for the battle while the heroes fight.</summary>
        public bool Fighting => !board.IsActiveInScene;

        public bool Lost => lose.IsActiveInScene;

        static bool Usable(SceneObject button) => button.IsActiveInScene && button.GetComponent<UIButton>()!.Interactable;
    }
}
