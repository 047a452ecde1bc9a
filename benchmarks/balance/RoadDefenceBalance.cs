using System.Text.Json;
using Lumo.AdvGame;
using Lumo.Content;
using Lumo.PlayModule;
using Lumo.Tests;

namespace Lumo.Benchmarks;

/// <summary>
/// The road defence as a player meets it: the level starts at once, taps on the field feed the heroes, and the two slots of
/// the shop sell the next weapons. The newcomer taps about twice a second and buys the first weapon whose price turns white;
/// the skilled player taps three or four times a second and saves for the weapons worth having.
/// </summary>
sealed class RoadDefenceBalance : IBalanceGame
{
    const string Shop = "UIRoot/Screen/shop/slot";

    /// <summary>Longer than any level lasts; a level still running then counts as lost.</summary>
    const float MostSeconds = 400;

    static readonly Sources Sources = new(Path.Combine(Repository(AppContext.BaseDirectory), "content"));

    static readonly Lazy<byte[]> Packed = new(() =>
    {
        var set = new BundleSet();
        set.Add("game2.assetbundle", [.. Game2Root.Bundled(Sources)]);
        return set.Write()[0].Bytes;
    });

    public string Name => "Road Defence";

    public int Levels { get; } = JsonDocument.Parse(File.ReadAllText(
        Path.Combine(Repository(AppContext.BaseDirectory), "content", "tables", "game2", "LevelTableData.json")))
        .RootElement.GetArrayLength();

    public bool Play(int level, Style style, Random random) => style switch
    {
        Style.Idle => Round(level, Hand.Idle, random),
        Style.Newcomer => Round(level, new(24, 36, Greedy: true, []), random),
        _ => Round(level, new(11, 16, Greedy: false, Skilled), random),
    };

    /// <summary>
    /// How a player's hand goes: a pause of so many frames after each click (none: it does nothing), and either the first
    /// weapon whose price turns white, or the weapons of a plan in its order and nothing else.
    /// </summary>
    readonly record struct Hand(int MinPause, int MaxPause, bool Greedy, int[] Plan)
    {
        public static readonly Hand Idle = new(0, 0, false, []);
    }

    static bool Round(int level, Hand hand, Random random)
    {
        using var bench = new Bench();
        Scenes.Find("Camera")?.Destroy();
        Bench.LoadShaders(Sources);
        var bundle = Bundle.Open(Packed.Value)!;
        var root = bundle.Load<SceneObject>(Game2Root.RootName)!.Clone();
        AdvGameMgr.Instance.OpenAdvGame(Game2.GAME_KEY, level, root, () => { });
        Bench.Step();
        var field = BattleField2.Instance!;
        var (bought, start) = (0, Clock.Time);
        while (!field.IsBattleEnd && Clock.Time - start < MostSeconds)
        {
            if (hand.MaxPause == 0)
            {
                Bench.Step();
                continue;
            }

            if (Choice(hand, bought) is { } slot)
            {
                Bench.Click(Pointing.PointOf(Scenes.Find(slot)!));
                bought++;
            }
            else
                Bench.Click(FieldPoint(random));

            // Two frames went to the click itself.
            var pause = random.Next(hand.MinPause, hand.MaxPause);
            for (var frame = 0; frame < pause; frame++)
                Bench.Step();
        }

        var won = field.IsBattleEnd && field.IsBattleWin;
        Game2.EndGame(false);
        Bench.Step();
        bundle.Unload(withLoadedObjects: true);
        return won;
    }

    /// <summary>The slot to click, if any, by what its price shows.</summary>
    static string? Choice(Hand hand, int bought)
    {
        for (var i = 0; i < 2; i++)
        {
            var slot = Shop + i;
            if (Scenes.Find(slot)?.GetComponent<WeaponItem>() is not { TableData: { } row } item
                || item.priceText?.Color != Color.White)
                continue;
            if (hand.Greedy || (bought < hand.Plan.Length && hand.Plan[bought] == row.id))
                return slot;
        }

        return null;
    }

    /// <summary>
    /// What a player who knows the game buys: the cheap crossbow at once for the first gold, then no torch but the star staff,
    /// and the beam when the staff has been paid for.
    /// </summary>
    static readonly int[] Skilled = [2, 4, 5];

    /// <summary>Somewhere on the open field, between the plaque at the top and the shop at the bottom.</summary>
    static Vector2 FieldPoint(Random random) =>
        new(Bench.Width * (0.15f + (0.7f * random.NextSingle())), Bench.Height * (0.3f + (0.4f * random.NextSingle())));

    static string Repository(string folder) =>
        File.Exists(Path.Combine(folder, "Lumo.slnx")) ? folder : Repository(Path.GetDirectoryName(folder)!);
}
