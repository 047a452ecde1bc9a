using Lumo.AdvGame.TowerDefense3;
using Lumo.Content;
using Lumo.Tests;

namespace Lumo.Benchmarks;

/// <summary>
/// The small tower defence, played as a player plays it: Start on the menu, a card of the shop, then a build site on the
/// map, and drags that pan the map. The newcomer takes a moment to read, then acts about twice a second: a card it can pay
/// for, and any free site in view. The skilled player knows which sites cover the most road and which tower pays.
/// </summary>
sealed class LittleTowersBalance : IBalanceGame
{
    const float GiveUpSeconds = 900, NewcomerPause = 0.5f, SkilledPause = 0.25f;

    // The shop's cards are drawn over the bottom of the map and the top bar over its top: a site there is not in reach.
    const float ShopTop = 240, BarBottom = Bench.Height - 130, Margin = 50;

    static readonly Lazy<Game4Content> content = new(() =>
        Game4Content.From(new Sources(Path.Combine(PlayBenchmark.RepositoryRoot(AppContext.BaseDirectory), "content"))));

    public string Name => "Little Towers";

    public int Levels => Game4Content.Maps.Length;

    public bool Play(int level, Style style, Random random)
    {
        using var bench = new Bench();
        Bench.LoadShaders(new Sources(Path.Combine(PlayBenchmark.RepositoryRoot(AppContext.BaseDirectory), "content")));
        var root = content.Value.Roots[level - 1].Clone();
        root.Name = "Game4";
        Game4.StartGameByLoadPrefab(level, null, root);
        Bench.Step();
        return new Round(root, style, random).Play();
    }

    sealed class Round(SceneObject root, Style style, Random random)
    {
        readonly GameManager manager = root.Part<GameManager>();
        readonly TowerButton[] cards = [.. root.FindAllInChildren<TowerButton>()];
        readonly Transform sites = root.Transform.Find("Map/Sites")!;
        readonly Transform[] best = BySight(root);
        float next;

        public bool Play()
        {
            Bench.Click(Pointing.PointOf(root.Transform.Find("HUD/block/panel/playButton")!.SceneObject));

            // A newcomer reads the screen before the first move; a skilled player starts at once.
            next = Clock.Time + (style == Style.Newcomer ? 1.5f + (random.NextSingle() * 1.5f) : SkilledPause);
            while (manager.currentState is gameStatus.next or gameStatus.play && Clock.Time < GiveUpSeconds)
            {
                if (style != Style.Idle && Clock.Time >= next)
                {
                    Act();
                    next = Clock.Time + (style == Style.Newcomer
                        ? NewcomerPause * (0.7f + (random.NextSingle() * 0.6f))
                        : SkilledPause);
                }

                Bench.Step();
            }

            return manager.currentState == gameStatus.win;
        }

        void Act()
        {
            var chosen = TowerManager.Instance!.towerButtonPressed;
            if (chosen == null)
            {
                if (ChooseCard() is { } card)
                    Bench.Click(Pointing.PointOf(card.SceneObject));
                return;
            }

            if (ChooseSite() is { } site)
            {
                var at = Pointing.PointOf(site.SceneObject);
                if (InReach(at))
                    Bench.Click(at);
                else
                    Drag(new((Bench.Width / 2f) - at.X, 0));
            }
        }

        // The newcomer takes any card it can pay for; the skilled player follows a plan of what pays where.
        TowerButton? ChooseCard()
        {
            var affordable = cards.Where(card => card.TowerPrice <= manager.TotalMoney).ToArray();
            if (style == Style.Newcomer)
                return affordable.Length == 0 ? null : affordable[random.Next(affordable.Length)];
            var wanted = cards[Plan(TowerManager.Instance!.TowerList.Count)];
            return wanted.TowerPrice <= manager.TotalMoney ? wanted : null;
        }

        // The skilled player builds on the sites the best first; the newcomer on any free one in view, or pans to find one.
        Transform? ChooseSite()
        {
            var free = new List<Transform>();
            foreach (var site in sites.Children)
            {
                if (site.GetComponent<TowerDefenseTags>() is { towerTag: TowerDefenseTags.Tags.buildSite })
                    free.Add(site);
            }

            if (free.Count == 0)
                return null;
            if (style == Style.Skilled)
                return best.First(free.Contains);
            var inView = free.Where(site => InReach(Pointing.PointOf(site.SceneObject))).ToArray();
            if (inView.Length > 0)
                return inView[random.Next(inView.Length)];
            return free[random.Next(free.Count)];
        }

        /// <summary>
        /// The sites as a player who reads the map ranks them: by how much road a tower there reaches, and, of two alike,
        /// the one whose road the goblins reach first, so that the first towers earn while the rest are bought.
        /// </summary>
        static Transform[] BySight(SceneObject root)
        {
            var map = root.Transform.Find("Map")!;
            List<Vector2> road = [map.Find("SpawnPoint")!.LocalPosition.XY()];
            foreach (var corner in map.Find("Ways")!.Children)
                road.Add(corner.LocalPosition.XY());
            road.Add(map.Find("Exit")!.LocalPosition.XY());
            var steps = new List<Vector2>();
            for (var i = 1; i < road.Count; i++)
            {
                var length = Vector2.Distance(road[i - 1], road[i]);
                for (var d = 0f; d < length; d += 0.1f)
                    steps.Add(Vector2.Lerp(road[i - 1], road[i], d / length));
            }

            var reach = Game4Content.Towers.Average(tower => tower.Range);
            float Worth(Transform site)
            {
                var covered = steps.Select((step, i) => (step, i))
                    .Where(step => Vector2.Distance(step.step, site.LocalPosition.XY()) <= reach).ToArray();
                if (covered.Length == 0)
                    return 0;
                return covered.Length * (2 - (1.5f * (float)covered.Average(step => step.i) / steps.Count));
            }

            return [.. map.Find("Sites")!.Children.OrderByDescending(Worth)];
        }

        /// <summary>The card of the skilled player's tower after so many: cheap rocks that pay soon, then fireballs.</summary>
        static int Plan(int built) => built < 5 ? 0 : 2;

        static bool InReach(Vector2 point) =>
            point.X is > Margin and < Bench.Width - Margin && point.Y is > ShopTop and < BarBottom;

        void Drag(Vector2 by)
        {
            // From the spot of ground farthest from every site, so that the press builds nothing.
            var from = Enumerable.Range(0, 5).Select(i => new Vector2(Bench.Width / 2f, ShopTop + 20 + (i * 200)))
                .MaxBy(spot => sites.Children.Min(site => Vector2.Distance(spot, Pointing.PointOf(site.SceneObject))));
            InputFeed.MovePointer(from);
            InputFeed.SetButton(MouseButton.Primary, down: true);
            Bench.Step();
            for (var frame = 1; frame <= 10; frame++)
            {
                InputFeed.MovePointer(from + (by * frame / 10));
                Bench.Step();
            }

            InputFeed.SetButton(MouseButton.Primary, down: false);
            Bench.Step();
        }
    }
}
