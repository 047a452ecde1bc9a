/*
 * Builds one scene root for each stage of a small tower defence and packs them into bundles. AddTo
 * starts it: From runs the constructor, which loads the art and the stage table, makes the
 * goblins, shots and towers that the roots refer to, and then calls Game for each map. Game lays
 * out the map, camera, tower builder and HUD, and ties them together through references and button
 * bindings. The first bundle carries what the stages share, and each later one only its own root,
 * map and goblin. Stages count from 1, while the arrays behind them count from 0.
 */
using System.Text.Json;
using Lumo.AdvGame.TowerDefense3;
using Tavi.Core.UI;

namespace Lumo.Content;

/// <summary>
/// The small tower defence's roots, one for each stage's map: a map wider than a portrait screen that the camera pans over, a
/// road of waypoints from a cave to the castle, ten build sites beside it, three towers for sale and one goblin, with the
/// stage table. The lobby instantiates the stage's root from <see cref="BundleOf"/> and opens it through the launcher; each
/// root is named as its bundle, so that it is the bundle's main asset.
/// </summary>
public sealed class Game4Content
{
    /// <summary>
    /// AddTo packs the first stage under this path, while BundleOf(1) composes its path from
    /// RootName; the two must stay equal, or the first stage won't be found.
    /// </summary>
    public const string BundlePath = "ResLib/AdvGame/Game4/Root.assetbundle", RootName = "Root";

    /// <summary>The stages' maps, the first stage's first; a stage past the last plays the last.</summary>
    public static readonly Game4Map[] Maps =
    [
        new("map1", Color.FromHex(0x7cc25a), new(-9.2f, 4.3f),
            [new(-3, 4.3f), new(-3, -3.2f), new(2.5f, -3.2f), new(2.5f, 3), new(6.5f, 3), new(6.5f, -1)], new(9.2f, -1),
            [
                new(-1.3f, -1.5f), new(4.5f, 1.3f), new(0.7f, -1.5f), new(-4.3f, 0.5f), new(-1.8f, 0.5f), new(-4.2f, -1.5f),
                new(4.4f, -0.7f), new(1.3f, 1), new(4.5f, 4.2f), new(8.7f, -3.3f),
            ]),
        new("map3", Color.FromHex(0xc9aa4e), new(-9.2f, -2.5f),
            [new(-5.5f, -2.5f), new(-5.5f, 3.8f), new(-1.5f, 3.8f), new(-1.5f, -3), new(3, -3), new(3, 3.5f), new(6.8f, 3.5f),
                new(6.8f, -0.5f)], new(9.2f, -0.5f),
            [
                new(-3.5f, 2.1f), new(-7.3f, -0.7f), new(-3.7f, -0.8f), new(0.7f, -1.7f), new(4.9f, 1.7f), new(-0.3f, 1.8f),
                new(5, -0.3f), new(1.8f, 1.7f), new(4.8f, 4.7f), new(8.4f, -2.75f),
            ]),
        new("map2", Color.FromHex(0x7cc25a), new(-9.2f, 3.2f),
            [new(-6.5f, 3.2f), new(-6.5f, -1), new(-3, -1), new(-3, 3.5f), new(1, 3.5f), new(1, -2.5f), new(5, -2.5f),
                new(5, 1.5f)],
            new(9.2f, 1.5f),
            [
                new(-4.8f, 1.5f), new(-1, 1.2f), new(-8, 1), new(3, 0.5f), new(-4.8f, -2.8f), new(-1, -2),
                new(7.2f, -0.5f), new(3, -4), new(3, 4.5f), new(7.2f, 3.6f),
            ]),
        new("map5", Color.FromHex(0xe0b868), new(-9.2f, 3.6f),
            [new(-4, 3.6f), new(-4, -0.4f), new(-7.6f, -0.4f), new(-7.6f, -3.4f), new(0.5f, -3.4f), new(0.5f, 2), new(4, 2),
                new(4, -2.2f), new(7.2f, -2.2f), new(7.2f, 4)], new(9.2f, 4),
            [
                new(-5.7f, 1.6f), new(-5.5f, -1.9f), new(-3.5f, -1.6f), new(2.2f, 0), new(-7.7f, 1.4f), new(-1.5f, -1.9f),
                new(5.5f, -0.2f), new(2.2f, -2), new(5.3f, 1.8f), new(2.2f, 3.2f),
            ]),
        new("map4", Color.FromHex(0xcfdcee), new(-9.2f, 0.5f),
            [new(-6, 0.5f), new(-6, 4.2f), new(-2, 4.2f), new(-2, -3.4f), new(1.8f, -3.4f), new(1.8f, 1), new(5.2f, 1),
                new(5.2f, -3), new(7.6f, -3), new(7.6f, 3.8f)], new(9.2f, 3.8f),
            [
                new(-4, 2.5f), new(-0.1f, -1.6f), new(-7.5f, 2.5f), new(3.5f, -1), new(-4.1f, 0.5f), new(-0.2f, 0.4f),
                new(6.4f, -0.7f), new(3.7f, -3), new(6.3f, 1.4f), new(3.5f, 2.2f),
            ]),
    ];

    /// <summary>Price, seconds between shots, range, damage.</summary>
    public static readonly (string Name, ProjectileType Shot, int Price, float Interval, float Range, int Damage)[] Towers =
    [
        ("Rock", ProjectileType.rock, 40, 1.2f, 2.6f, 6),
        ("Arrow", ProjectileType.arrow, 60, 0.5f, 3.4f, 3),
        ("Fireball", ProjectileType.fireball, 90, 1, 3, 11),
    ];

    /// <summary>
    /// The first stage's reward, the lowest in Goblins.
    /// </summary>
    public const int GoblinReward = 10;

    /// <summary>Each stage's goblin: its health, and what a kill pays.</summary>
    public static readonly (int Health, int Reward)[] Goblins = [(16, GoblinReward), (24, 12), (30, 13), (36, 14), (48, 15)];
    /// <summary>
    /// Spawns and exits lie at 9.2 on either side, just inside the map's half width of 9.75. The
    /// view's half height is also the map's, so there is nothing to pan to vertically; on a 750 by
    /// 1334 screen the view is about 3.75 wide to each side, which leaves about 6 to pan each way.
    /// </summary>
    public const float GoblinSpeed = 1.5f, HalfMapWidth = 9.75f, ViewHalfHeight = 6.67f;

    // The menu's dialog: its title and line, the castle and a goblin, and the play button.
    const float MenuHeight = 520;

    /// <summary>
    /// The serializer skips public fields unless told otherwise, and table rows that keep their
    /// data in fields would come out with default values.
    /// </summary>
    static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    readonly SpriteAtlas atlas;
    readonly Theme theme;
    /// <summary>
    /// In the order of Maps, not of the art's numbers: the second stage plays "map3" and the third
    /// "map2".
    /// </summary>
    readonly Sprite[] maps;
    readonly GameConifg stages;
    /// <summary>
    /// One for each stage, at index stage - 1, kept as the component that GameManager wants; the
    /// node is reached through SceneObject.
    /// </summary>
    readonly Enemy[] goblins;
    /// <summary>
    /// In the order of the Towers table, which the shop's cards share, so one index serves all
    /// three.
    /// </summary>
    readonly Tower2[] towers;
    readonly Projectile[] shots;

    /// <summary>
    /// The order counts: the theme draws from the atlas, each tower takes its shot, and Game reads
    /// all the other fields, so the roots come last.
    /// </summary>
    Game4Content(Sources sources)
    {
        atlas = sources.Atlas("Game4", "art/game4/parts");
        theme = new(atlas.Get);
        maps = [.. Maps.Select(map => sources.Sprite($"art/game4/map/{map.Art}.svg", density: 1))];
        stages = Stages(sources);
        // Goblins needs a row for every map: a map added without one makes this line throw for an
        // index out of range.
        goblins = [.. Maps.Select((_, i) => Goblin(i + 1).Part<Enemy>())];
        shots = [.. Towers.Select(tower => Shot(tower.Name, tower.Shot, tower.Damage).Part<Projectile>())];
        // Tower i fires shot i, both made from the same row of the table.
        towers = [.. Towers.Select((tower, i) => Tower(tower.Name, tower.Interval, tower.Range, shots[i]).Part<Tower2>())];
        Roots = [.. Maps.Select((_, i) => Game(i + 1))];
    }

    /// <summary>The first stage's root.</summary>
    public SceneObject Root => Roots[0];

    /// <summary>One root for each map, the first stage's first.</summary>
    public SceneObject[] Roots { get; }

    /// <summary>
    /// The same object that each root's GameManager holds as its configuration.
    /// </summary>
    public GameConifg StageTable => stages;

    /// <summary>Everything that the first root's bundle carries: its root and what all the roots share.</summary>
    public IEnumerable<EngineObject> Assets =>
        [
            Root, stages, atlas, maps[0], goblins[0].SceneObject, .. towers.Select(t => t.SceneObject),
            .. shots.Select(s => s.SceneObject),
        ];

    /// <summary>The root of a later stage's map, named as its bundle, which refers to the first bundle for the rest.</summary>
    public static string RootOf(int stage) => stage <= 1 ? RootName : $"Stage{Math.Min(stage, Maps.Length)}";

    /// <summary>
    /// Follows RootOf, so stages below 1 get the first bundle and those past the end the last: 0
    /// gives Root, 3 gives Stage3 and 9 gives Stage5.
    /// </summary>
    public static string BundleOf(int stage) => $"ResLib/AdvGame/Game4/{RootOf(stage)}.assetbundle";

    /// <summary>
    /// Clamps in the same way as RootOf, so that a stage's map and its bundle agree: 0 gives the
    /// first map and 9 the fifth.
    /// </summary>
    public static Game4Map MapOf(int stage) => Maps[Math.Clamp(stage, 1, Maps.Length) - 1];

    public static Game4Content From(Sources sources) => new(sources);

    /// <summary>
    /// Packs five bundles for the five maps. Towers, shots, atlas and stage table go only into the
    /// first, so a later stage needs that one loaded as well.
    /// </summary>
    public static void AddTo(Pack pack, Sources sources)
    {
        var content = From(sources);
        pack.Bundle(BundlePath, content.Assets);
        // Starts at 2 because Assets has already put the first stage's root, map and goblin into
        // the first bundle.
        for (var stage = 2; stage <= Maps.Length; stage++)
        {
            var (root, map, goblin) = (content.Roots[stage - 1], content.maps[stage - 1], content.goblins[stage - 1]);
            pack.Bundle(BundleOf(stage), [root, map, goblin.SceneObject]);
        }
    }

    /// <summary>
    /// Static, so the table can be read without building the roots. A file that holds just the JSON
    /// value null gives an empty table; malformed JSON throws.
    /// </summary>
    public static GameConifg Stages(Sources sources) => new()
    {
        Name = "Game4Stages",
        datas = JsonSerializer.Deserialize<GameConifg.Data[]>(sources.Text("tables/game4_stages.json"),
            Json) ?? [],
    };

    /// <summary>
    /// Expects a stage from 1 to Maps.Length: MapOf would clamp others, but the indexes into maps
    /// and goblins would not.
    /// </summary>
    SceneObject Game(int stage)
    {
        var plan = MapOf(stage);
        // The children's names are looked up further down and must match. Ways holds the corners
        // in the order of the road, p0 first. Towers and Enemies start empty and are handed to the
        // managers as parents for what a run creates.
        var mapNode = Node("Map",
            Picture("ground", maps[stage - 1], -100),
            Node("Ways", plan.Road.Select((corner, i) => Marker($"p{i}", corner, TowerDefenseTags.Tags.checkpoint, 0.2f))),
            Marker("Exit", plan.Exit, TowerDefenseTags.Tags.finish, 0.4f, 2.4f),
            Node("SpawnPoint").At(plan.Spawn.X, plan.Spawn.Y),
            Node("Sites", plan.Sites.Select((site, i) => Picture($"site{i}", atlas.Get("site"), 0).At(site.X, site.Y)
                .With<RectCollider>(box => (box.Size, box.IsTrigger) = (new(1.2f, 0.75f), true))
                .With<TowerDefenseTags>(tags => tags.towerTag = TowerDefenseTags.Tags.buildSite))),
            Node("Towers"),
            Node("Enemies"));

        // The camera pans over the map, which stays put: a drag to the left shows more of the right, as under a finger. It
        // draws over the start-up scene's camera, below the scripts' views.
        var camera = Node("MapCamera").At(0, 0, -10).With<Camera>(camera =>
                (camera.Size, camera.IsMain, camera.Background, camera.LayerMask, camera.Depth) =
                (ViewHalfHeight, true, plan.Backdrop, ~(1 << Theme.UILayer), 1))
            .With<MapFraming>(framing => (framing.halfMapWidth, framing.halfMapHeight) = (HalfMapWidth, ViewHalfHeight));
        // Camera, builder and HUD are made apart and know nothing of each other; the statements
        // after the root join them.
        var builder = Node("TowerManager").With<SpriteDraw>().With<TowerManager>();
        var hud = Hud();
        // The root takes its name from RootOf, the same name that BundleOf puts in the path.
        // GameManager sits on the root itself, above all that it refers to.
        var root = Node(RootOf(stage), camera, mapNode, builder, hud).With<GameManager>();

        builder.Set<TowerManager>(manager => (manager.mapCamera, manager.towerRoot, manager.siteRoot) =
            (camera.Part<Camera>(), mapNode.Transform.Find("Towers"), mapNode.Transform.Find("Sites")));
        // The link goes both ways: the drag area gets the camera's transform to move, and the
        // framing gets the drag area.
        hud.Part<DragManager>("dragArea").trans = camera.Transform;
        camera.Part<MapFraming>().drag = hud.Part<DragManager>("dragArea");
        var shop = hud.Transform.Find("shop")!;
        // Hud makes the cards from the same Towers table, in the same order, so child i of the
        // shop is the card of tower i. Anything else placed in the shop ahead of the cards would
        // shift the match.
        for (var i = 0; i < towers.Length; i++)
        {
            var card = shop.Children[i].SceneObject;
            // The price charged and the price printed on the card both come from the table's row,
            // so they can't differ.
            card.Set<TowerButton>(button => (button.towerObject, button.dragSprite, button.towerPrice) =
                (towers[i], atlas.Get("tower_" + Towers[i].Name.ToLowerInvariant()), Towers[i].Price));
            // The binding passes the card's own TowerButton along, which is how one method on the
            // builder can tell the three cards apart.
            card.Part<UIButton>().Clicked.Bind(builder.Part<TowerManager>(), nameof(TowerManager.selectedTower),
                card.Part<TowerButton>());
        }

        // The paths below follow the names given in Hud; the dialogs keep their title, line and
        // buttons under a child named "panel". Renaming a piece of the HUD means changing its path
        // here.
        var manager = root.Part<GameManager>();
        Bind(hud, "block/panel/playButton", manager, nameof(GameManager.playButtonPressed));
        Bind(hud, "top/quitButton", manager, nameof(GameManager.OnClickQuit));
        Bind(hud, "quitPanel/panel/confirm", manager, nameof(GameManager.OnQuit));
        Bind(hud, "quitPanel/panel/cancel", manager, nameof(GameManager.OnCancel));
        manager.totalMoneyLabel = hud.Part<UIText>("top/money/label");
        manager.currentWaveLabel = hud.Part<UIText>("top/wave/label");
        manager.totalEscapedLabel = hud.Part<UIText>("top/escaped/label");
        manager.playButtonLabel = hud.Part<UIText>("block/panel/playButton/label");
        manager.stageLabel = hud.Part<UIText>("stage/label");
        manager.menuTitleLabel = hud.Part<UIText>("block/panel/title");
        manager.menuLineLabel = hud.Part<UIText>("block/panel/line");
        manager.spawnPoint = mapNode.Transform.Find("SpawnPoint")!.SceneObject;
        // A list of one: a stage sends a single kind of goblin, its own.
        manager.enemies = [goblins[stage - 1]];
        // The manager gets the map's nodes as references, so these lookups are done once here,
        // while the root is built.
        manager.enemyRoot = mapNode.Transform.Find("Enemies");
        manager.wayRoot = mapNode.Transform.Find("Ways");
        manager.exit = mapNode.Transform.Find("Exit");
        manager.block = hud.Transform.Find("block")!.SceneObject;
        manager.quitPanel = hud.Transform.Find("quitPanel")!.SceneObject;
        manager.sceneObj = root;
        manager.cs = hud.Part<CanvasScaler>();
        // Each root holds the whole table, not just its own stage's row.
        manager.cfg = stages;
        return root;
    }

    // The top bar stands above the menu, so that the player can leave from it too. The menu's heading and line tell the
    // stage before a run, and after one how it went.
    SceneObject Hud() => Overlay("HUD",
            Box("dragArea").With<EmptyRaycast>().With<DragManager>().Stretched(),
            Box("shop", Towers.Select((tower, i) => Card(tower.Name, tower.Price).Pinned(Alignment.Bottom, (i - 1) * 236, 0)))
                .Sized(720, 200).Pinned(Alignment.Bottom, 0, 16),
            Image("stage", atlas.Get("bar"),
                    Theme.Heading("label", 28, "第1关").Sized(180, 44))
                .Sized(200, 60).Pinned(Alignment.TopLeft, 24, -112),
            theme.Dialog("block", ("第1关", ""), ("点选下方的塔，再点地图上的空地建造；拖动地图看全路。", ""),
                [("playButton", "yellow", "开始", "")], MenuHeight,
                Image("castle", atlas.Get("tower_fireball")).Scaled(0.7f).Pinned(Alignment.Bottom, -80, 150),
                Image("goblin", atlas.Get("goblin_head")).Scaled(1.3f).Pinned(Alignment.Bottom, 80, 170)),
            Image("top", atlas.Get("bar"),
                    Counter("money", "coin", "0", 140).Pinned(Alignment.Left, 24, 0),
                    Counter("wave", "flag", "波数: 0", 180).Pinned(Alignment.Left, 170, 0),
                    Counter("escaped", "heart", "入侵: 0/0", 240).Pinned(Alignment.Left, 356, 0),
                    Image("quitButton", atlas.Get("close")).With<UIButton>().Pinned(Alignment.Right, -14, 0))
                .Sized(720, 86).Pinned(Alignment.Top, 0, -20),
            theme.Dialog("quitPanel", ("要离开吗？", "dialog.leave"), ("本关的进度将会丢失。", "dialog.leave.line"),
                [("confirm", "yellow", "离开", "dialog.leave.yes"), ("cancel", "white", "继续", "dialog.leave.no")]).Inactive())
        .With<CanvasScaler>(scaler => scaler.ReferenceSize = new(750, 1334)).Stretched().OnLayer(Theme.UILayer);

    /// <summary>
    /// The icon takes the first 54 units and the label the rest, so a width of 140 leaves 86 for
    /// the text. In the top bar the counters end at 164, 350 and 596, each just before the next one
    /// begins, so a wider one would have to push the others along.
    /// </summary>
    SceneObject Counter(string name, string icon, string text, float width) => Box(name,
            Image("icon", atlas.Get(icon)).Pinned(Alignment.Left, 0, 0),
            Theme.Heading("label", 28, text).Set<UIText>(label => label.Alignment = Alignment.Left)
                .Sized(width - 54, 44).Pinned(Alignment.Left, 54, 0))
        .Sized(width, 60);

    /// <summary>
    /// Only the look and the empty components are made here; Game fills in the TowerButton and the
    /// click. Cards are 200 wide and stand 236 apart, so three span 672 of the shop's 720 and a
    /// fourth would not fit.
    /// </summary>
    SceneObject Card(string name, int price) => Image(name, atlas.Get("card"),
            Image("icon", atlas.Get("tower_" + name.ToLowerInvariant())).Scaled(0.72f).Pinned(Alignment.Top, 0, -10),
            Image("coin", atlas.Get("coin")).Scaled(0.7f).Pinned(Alignment.Bottom, -40, 12),
            Theme.Heading("price", 30, price.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .Set<UIText>(label => label.Alignment = Alignment.Left).Sized(90, 40).Pinned(Alignment.Bottom, 34, 10))
        .Sized(200, 200).With<UIButton>().With<TowerButton>();

    /// <summary>
    /// A trigger box that carries a tag for whatever touches it. Without a height the box is
    /// square: a road corner is 0.2 by 0.2, while the exit is 0.4 wide and 2.4 high, so that a
    /// goblin can't easily pass beside it.
    /// </summary>
    static SceneObject Marker(string name, Vector2 at, TowerDefenseTags.Tags tag, float width, float? height = null) =>
        Node(name).At(at.X, at.Y)
            .With<RectCollider>(box => (box.Size, box.IsTrigger) = (new(width, height ?? width), true))
            .With<TowerDefenseTags>(tags => tags.towerTag = tag);

    // Later stages send tougher goblins that pay more: one tower can no longer hold the road alone.
    SceneObject Goblin(int stage) => Node(stage == 1 ? "Goblin" : $"Goblin{stage}", GoblinRig.Figure(atlas))
        .With<CircleCollider>(circle => (circle.Radius, circle.Offset, circle.IsTrigger) = (0.28f, new(0, 0.3f), true))
        .With<Enemy>(enemy => (enemy.healthPoints, enemy.rewardAmount, enemy.speed) =
            (Goblins[stage - 1].Health, Goblins[stage - 1].Reward, GoblinSpeed));

    /// <summary>
    /// The name in lower case picks the picture, so "Rock" needs "tower_rock" in the atlas, as its
    /// shop card does. The tower itself holds no damage: that rides on the shot.
    /// </summary>
    SceneObject Tower(string name, float interval, float range, Projectile shot) =>
        Picture(name + "Tower", atlas.Get("tower_" + name.ToLowerInvariant()), 10)
            .With<Tower2>(tower => (tower.timeBetweenAttacks, tower.attackRange, tower.projectile) = (interval, range, shot));

    /// <summary>
    /// Damage is fixed on the prefab, so each row of Towers gets a shot of its own, even if two
    /// rows should share a type.
    /// </summary>
    SceneObject Shot(string name, ProjectileType type, int damage) =>
        Picture(name + "Shot", atlas.Get("shot_" + name.ToLowerInvariant()), 40)
            .With<CircleCollider>(circle => (circle.Radius, circle.IsTrigger) = (0.14f, true))
            .With<TowerDefenseTags>(tags => tags.towerTag = TowerDefenseTags.Tags.projectile)
            .With<Projectile>(projectile => (projectile.attackStrength, projectile.projectileType) = (damage, type));

    /// <summary>
    /// The method is bound by name; callers pass nameof, so that a renamed method fails at compile
    /// time and not at the click.
    /// </summary>
    static void Bind(SceneObject hud, string path, Component target, string method) =>
        hud.Part<UIButton>(path).Clicked.Bind(target, method);
}
