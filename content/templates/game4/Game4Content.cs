using System.Text.Json;
using Lumo.AdvGame.TowerDefense3;
using Tavi.Core.UI;

namespace Lumo.Content;

/// <summary>
/// The small tower defence's root: a map wider than the screen that pans sideways, a road of waypoints from a cave to the
/// castle, ten build sites beside it, three towers for sale and one goblin, with its stage table. The lobby instantiates
/// <see cref="RootName"/> from <see cref="BundlePath"/> and opens it through the launcher; the root is named as its bundle, so
/// that it is the bundle's main asset.
/// </summary>
public sealed class Game4Content
{
    public const string BundlePath = "ResLib/AdvGame/Game4/Root.assetbundle", RootName = "Root";

    /// <summary>The corners of the road in map units, from the first one after the cave; the exit follows.</summary>
    public static readonly Vector2[] Road =
        [new(-6.5f, 3.2f), new(-6.5f, -1), new(-3, -1), new(-3, 3.5f), new(1, 3.5f), new(1, -2.5f), new(5, -2.5f), new(5, 1.5f)];

    public static readonly Vector2 Spawn = new(-9.2f, 3.2f), Exit = new(9.2f, 1.5f);

    public static readonly Vector2[] Sites =
    [
        new(-8, 1), new(-4.8f, 1.5f), new(-4.8f, -2.8f), new(-1, 1.2f), new(-1, -2), new(3, 0.5f), new(3, -4),
        new(7.2f, -0.5f), new(7.2f, 3.6f), new(3, 4.5f),
    ];

    /// <summary>Price, seconds between shots, range, damage.</summary>
    public static readonly (string Name, ProjectileType Shot, int Price, float Interval, float Range, int Damage)[] Towers =
    [
        ("Rock", ProjectileType.rock, 40, 1.2f, 2.6f, 5),
        ("Arrow", ProjectileType.arrow, 60, 0.5f, 3.2f, 2),
        ("Fireball", ProjectileType.fireball, 90, 1, 2.9f, 6),
    ];

    public const int GoblinHealth = 16, GoblinReward = 10;
    public const float GoblinSpeed = 1.5f, HalfMapWidth = 9.75f, ViewHalfHeight = 6.67f;

    static readonly Color Grass = Color.FromHex(0x8fd16a);
    static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    readonly SpriteAtlas atlas;
    readonly Theme theme;
    readonly Sprite map;
    readonly GameConifg stages;
    readonly Enemy goblin;
    readonly Tower2[] towers;
    readonly Projectile[] shots;

    Game4Content(Sources sources)
    {
        atlas = sources.Atlas("Game4", "art/game4/parts");
        theme = new(atlas.Get);
        map = sources.Sprite("art/game4/map/map.svg", density: 1);
        stages = Stages(sources);
        goblin = Goblin().Part<Enemy>();
        shots = [.. Towers.Select(tower => Shot(tower.Name, tower.Shot, tower.Damage).Part<Projectile>())];
        towers = [.. Towers.Select((tower, i) => Tower(tower.Name, tower.Interval, tower.Range, shots[i]).Part<Tower2>())];
        Root = Game();
    }

    public SceneObject Root { get; }

    public GameConifg StageTable => stages;

    /// <summary>Everything that the root's bundle carries.</summary>
    public IEnumerable<EngineObject> Assets =>
        [Root, stages, atlas, map, goblin.SceneObject, .. towers.Select(t => t.SceneObject), .. shots.Select(s => s.SceneObject)];

    public static Game4Content From(Sources sources) => new(sources);

    public static void AddTo(Pack pack, Sources sources) => pack.Bundle(BundlePath, From(sources).Assets);

    public static GameConifg Stages(Sources sources) => new()
    {
        Name = "Game4Stages",
        datas = JsonSerializer.Deserialize<GameConifg.Data[]>(sources.Text("tables/game4_stages.json"),
            Json) ?? [],
    };

    SceneObject Game()
    {
        var mapNode = Node("Map",
            Picture("ground", map, -100),
            Node("Ways", Road.Select((corner, i) => Marker($"p{i}", corner, TowerDefenseTags.Tags.checkpoint, 0.2f))),
            Marker("Exit", Exit, TowerDefenseTags.Tags.finish, 0.4f, 2.4f),
            Node("SpawnPoint").At(Spawn.X, Spawn.Y),
            Node("Sites", Sites.Select((site, i) => Picture($"site{i}", atlas.Get("site"), 0).At(site.X, site.Y)
                .With<RectCollider>(box => (box.Size, box.IsTrigger) = (new(1.2f, 0.75f), true))
                .With<TowerDefenseTags>(tags => tags.towerTag = TowerDefenseTags.Tags.buildSite))),
            Node("Towers"),
            Node("Enemies")).At(HalfMapWidth - 3.75f, 0);
        var camera = Node("MapCamera").At(0, 0, -10).With<Camera>(camera =>
            (camera.Size, camera.IsMain, camera.Background, camera.LayerMask) =
            (ViewHalfHeight, true, Grass, ~(1 << Theme.UILayer)));
        var builder = Node("TowerManager").With<SpriteDraw>().With<TowerManager>();
        var hud = Hud();
        var root = Node(RootName, camera, mapNode, builder, hud).With<GameManager>();

        builder.Set<TowerManager>(manager =>
            (manager.mapCamera, manager.towerRoot) = (camera.Part<Camera>(), mapNode.Transform.Find("Towers")));
        hud.Part<DragManager>("dragArea").trans = mapNode.Transform;
        var shop = hud.Transform.Find("shop")!;
        for (var i = 0; i < towers.Length; i++)
        {
            var card = shop.Children[i].SceneObject;
            card.Set<TowerButton>(button => (button.towerObject, button.dragSprite, button.towerPrice) =
                (towers[i], atlas.Get("tower_" + Towers[i].Name.ToLowerInvariant()), Towers[i].Price));
            card.Part<UIButton>().Clicked.Bind(builder.Part<TowerManager>(), nameof(TowerManager.selectedTower),
                card.Part<TowerButton>());
        }

        var manager = root.Part<GameManager>();
        Bind(hud, "block/panel/playButton", manager, nameof(GameManager.playButtonPressed));
        Bind(hud, "top/quitButton", manager, nameof(GameManager.OnClickQuit));
        Bind(hud, "quitPanel/panel/confirm", manager, nameof(GameManager.OnQuit));
        Bind(hud, "quitPanel/panel/cancel", manager, nameof(GameManager.OnCancel));
        manager.totalMoneyLabel = hud.Part<UIText>("top/money/label");
        manager.currentWaveLabel = hud.Part<UIText>("top/wave/label");
        manager.totalEscapedLabel = hud.Part<UIText>("top/escaped/label");
        manager.playButtonLabel = hud.Part<UIText>("block/panel/playButton/label");
        manager.spawnPoint = mapNode.Transform.Find("SpawnPoint")!.SceneObject;
        manager.enemies = [goblin];
        manager.enemyRoot = mapNode.Transform.Find("Enemies");
        manager.wayRoot = mapNode.Transform.Find("Ways");
        manager.exit = mapNode.Transform.Find("Exit");
        manager.block = hud.Transform.Find("block")!.SceneObject;
        manager.quitPanel = hud.Transform.Find("quitPanel")!.SceneObject;
        manager.sceneObj = root;
        manager.cs = hud.Part<CanvasScaler>();
        manager.cfg = stages;
        return root;
    }

    // The top bar stands above the menu, so that the player can leave from it too.
    SceneObject Hud() => Overlay("HUD",
            Box("dragArea").With<EmptyRaycast>().With<DragManager>().Stretched(),
            Box("shop", Towers.Select((tower, i) => Card(tower.Name, tower.Price).Pinned(Alignment.Bottom, (i - 1) * 236, 0)))
                .Sized(720, 190).Pinned(Alignment.Bottom, 0, 20),
            Theme.Shade("block", theme.Panel("panel",
                    Image("castle", atlas.Get("tower_fireball")).Pinned(Alignment.Top, -90, -40),
                    Image("goblin", atlas.Get("goblin_head")).Scaled(1.6f).Pinned(Alignment.Top, 90, -90),
                    Theme.Text("about", 28, "点选下方的塔，再点地图上的空地建造；拖动地图看全路。", "game4.start.about")
                        .Sized(460, 110).Pinned(Alignment.Top, 0, -222),
                    theme.Button("playButton", "yellow", "开始").Sized(300, 104).Pinned(Alignment.Bottom, 0, 44))
                .Sized(520, 500)),
            Image("top", atlas.Get("bar"),
                    Counter("money", "coin", "0", 140).Pinned(Alignment.Left, 24, 0),
                    Counter("wave", "flag", "波数: 0", 180).Pinned(Alignment.Left, 170, 0),
                    Counter("escaped", "heart", "入侵: 0/0", 240).Pinned(Alignment.Left, 356, 0),
                    Image("quitButton", atlas.Get("close")).With<UIButton>().Pinned(Alignment.Right, -14, 0))
                .Sized(720, 86).Pinned(Alignment.Top, 0, -20),
            Theme.Shade("quitPanel", theme.Panel("panel",
                    Theme.Title("title", 40, "确定要离开吗?", "game4.quit.ask").Sized(420, 60).Pinned(Alignment.Top, 0, -60),
                    theme.Button("confirm", "yellow", "离开", term: "game4.quit.yes").Sized(180, 96)
                        .Pinned(Alignment.Bottom, -105, 44),
                    theme.Button("cancel", "white", "继续", term: "game4.quit.no").Sized(180, 96)
                        .Pinned(Alignment.Bottom, 105, 44))
                .Sized(500, 300)).Inactive())
        .With<CanvasScaler>(scaler => scaler.ReferenceSize = new(750, 1334)).Stretched().OnLayer(Theme.UILayer);

    SceneObject Counter(string name, string icon, string text, float width) => Box(name,
            Image("icon", atlas.Get(icon)).Pinned(Alignment.Left, 0, 0),
            Theme.Heading("label", 28, text).Set<UIText>(label => label.Alignment = Alignment.Left)
                .Sized(width - 54, 44).Pinned(Alignment.Left, 54, 0))
        .Sized(width, 60);

    SceneObject Card(string name, int price) => Image(name, atlas.Get("card"),
            Image("icon", atlas.Get("tower_" + name.ToLowerInvariant())).Pinned(Alignment.Top, 0, -12),
            Image("coin", atlas.Get("coin")).Scaled(0.7f).Pinned(Alignment.Bottom, -44, 16),
            Theme.Heading("price", 30, price.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .Set<UIText>(label => label.Alignment = Alignment.Left).Sized(90, 40).Pinned(Alignment.Bottom, 30, 14))
        .Sized(200, 190).With<UIButton>().With<TowerButton>();

    static SceneObject Marker(string name, Vector2 at, TowerDefenseTags.Tags tag, float width, float? height = null) =>
        Node(name).At(at.X, at.Y)
            .With<RectCollider>(box => (box.Size, box.IsTrigger) = (new(width, height ?? width), true))
            .With<TowerDefenseTags>(tags => tags.towerTag = tag);

    SceneObject Goblin() => Node("Goblin", GoblinRig.Figure(atlas))
        .With<CircleCollider>(circle => (circle.Radius, circle.Offset, circle.IsTrigger) = (0.28f, new(0, 0.3f), true))
        .With<Enemy>(enemy => (enemy.healthPoints, enemy.rewardAmount, enemy.speed) =
            (GoblinHealth, GoblinReward, GoblinSpeed));

    SceneObject Tower(string name, float interval, float range, Projectile shot) =>
        Picture(name + "Tower", atlas.Get("tower_" + name.ToLowerInvariant()), 10)
            .With<Tower2>(tower => (tower.timeBetweenAttacks, tower.attackRange, tower.projectile) = (interval, range, shot));

    SceneObject Shot(string name, ProjectileType type, int damage) =>
        Picture(name + "Shot", atlas.Get("shot_" + name.ToLowerInvariant()), 40)
            .With<CircleCollider>(circle => (circle.Radius, circle.IsTrigger) = (0.14f, true))
            .With<TowerDefenseTags>(tags => tags.towerTag = TowerDefenseTags.Tags.projectile)
            .With<Projectile>(projectile => (projectile.attackStrength, projectile.projectileType) = (damage, type));

    static void Bind(SceneObject hud, string path, Component target, string method) =>
        hud.Part<UIButton>(path).Clicked.Bind(target, method);
}
