using Lumo.AdvGame;
using Tavi.Core.Components;

namespace Lumo.Content;

/// <summary>
/// The road defence's root, as the scripts instantiate it: the field's camera and the screen's, the battlefield with its
/// background and containers, the feeding surface under the screen, and the asset list with the tables, the roads, the
/// units, the shots, the effect and the atlas of the screen. The field shows 10.8 world units across; the screen is laid out
/// for 750 × 1334.
/// </summary>
public static class Game2Root
{
    public const string BundlePath = "ResLib/AdvGame/Game2/Root.assetbundle";

    /// <summary>Named like its bundle, so that a load of the bundle's path gives the root.</summary>
    public const string RootName = "Root";
    public const int MapOrder = 10, Heroes = 3, Monsters = 3, Weapons = 5;

    static readonly string[] Tables = ["LevelTableData", "ConstValueTableData", "MonsterTableData", "WeaponsTableData",
        "HeroTableData"];

    static readonly Color Ground = Color.FromHex(0x8fd14f), Violet = Color.FromHex(0x6a5ae0);

    public static void AddTo(Pack pack, Sources sources) => pack.Bundle(BundlePath, Bundled(sources));

    /// <summary>The root first, then what it carries: its asset list, and the figures that its templates wear.</summary>
    public static IEnumerable<EngineObject> Bundled(Sources sources, IReadOnlyDictionary<string, string>? tables = null)
    {
        var root = Spawnable(sources, tables);
        var carried = root.GetComponent<AssetList>()!.list.OfType<EngineObject>().ToList();
        var figures = carried.OfType<SceneObject>().Prepend(root)
            .SelectMany(template => template.FindAllInChildren<Skeleton>(includeInactive: true))
            .Select(skeleton => skeleton.Player.Puppet).OfType<Puppet>().Distinct();
        return [root, .. carried, .. figures];
    }

    /// <summary>The root template, with its tables from the content's own; tests may give others by name.</summary>
    public static SceneObject Spawnable(Sources sources, IReadOnlyDictionary<string, string>? tables = null)
    {
        var atlas = sources.Atlas(Game2.AtlasName_S2, Game1Art.AtlasFolders);
        var units = sources.Atlas("AdvDefUnits", ["art/game1/units", "art/game2/units"]);
        // Around the field, for a window of another shape than the field's; large and soft, so drawn at a low density.
        var meadow = sources.Sprite("art/game2/backgrounds/meadow.svg", density: 0.4f);
        var tableAssets = Tables.Select(name => tables?.TryGetValue(name, out var text) == true
            ? TextAsset.FromText(name, text) : sources.TextAsset($"tables/game2/{name}.json"));
        List<EngineObject> assets = [atlas, units, meadow, .. tableAssets, .. Backgrounds(sources), .. Game2Roads.All(units),
            .. HeroTemplates(units), .. MonsterTemplates(units), .. Game2Shots.All(units),
            RiggedEffect("UnitDieEffect", DeathPuff.Plan().Dress("UnitDieEffect", units), "play"),
            Icon(atlas), Number(), sources.Sound("sounds/game1/smallGameS1_dead.sound"),];

        var root = Node(RootName,
            Node("MapCamera").At(0, 0, -10).With<Camera>(camera => (camera.Size, camera.Depth, camera.LayerMask,
                camera.Background) = (9.6f, MapOrder, ~(1 << Theme.UILayer), Ground)),
            Node("UICamera").At(100, 0, -10).With<Camera>(camera => (camera.Size, camera.Depth, camera.LayerMask, camera.Clears) =
                (6.67f, MapOrder + 1, 1 << Theme.UILayer, false)),
            Field(meadow),
            Node("PoolRoot"),
            Node("BulletContainer"),
            Game2Screen.Build(atlas).OnLayer(Theme.UILayer));
        root.Part<Canvas>("UIRoot").Camera = root.Part<Camera>("UICamera");
        root.Part<GameUI2>("UIRoot/Screen").battleField = root.Part<BattleField2>("BattleField");
        return root.With<GameNode2>(node =>
        {
            (node.mapCamera, node.uiCamera) = (root.Part<Camera>("MapCamera"), root.Part<Camera>("UICamera"));
            (node.uiRoot, node.poolRoot) = (root.Part<UIRect>("UIRoot"), root.Part<Transform>("PoolRoot"));
            node.bulletContainer = root.Part<Transform>("BulletContainer");
            node.tipsUI = root.Part<UIRect>("UIRoot/Screen/TipsUI");
        }).With<AssetList>(list => list.list = [.. assets]);
    }

    /// <summary>The ground of each road, with its track painted on; drawn at a lower density, as it is large and soft.</summary>
    static IEnumerable<Sprite> Backgrounds(Sources sources) => Enumerable.Range(1, Game2Roads.Count)
        .Select(road => sources.Sprite($"art/game2/backgrounds/{BattleField2.BackgroundName(road)}.svg", density: 0.75f));

    static SceneObject Field(Sprite meadow)
    {
        var field = Node("BattleField",
            Node("meadow").With<SpriteDraw>(draw => (draw.Sprite, draw.SortingOrder) = (meadow, -10001)),
            Node("bg").With<SpriteDraw>(draw => draw.SortingOrder = -10000),
            Node("heroContainer"),
            Node("monsterContainer"));
        return field.With<BattleField2>(battle =>
        {
            battle.bg = field.Part<SpriteDraw>("bg");
            (battle.heroContainer, battle.monsterContainer) =
                (field.Part<Transform>("heroContainer"), field.Part<Transform>("monsterContainer"));
        });
    }

    /// <summary>Three heroes in the clothes of the three classes of the other game, all able to carry every weapon.</summary>
    static IEnumerable<SceneObject> HeroTemplates(SpriteAtlas units)
    {
        var rig = Game2Rig.Hero();
        (string Hat, Color Coat, Color Cape)[] looks =
        [
            ("hat_archer", Color.FromHex(0x4caf50), Color.FromHex(0xffc62e)),
            ("hat_warrior", Color.FromHex(0xe5484d), Color.FromHex(0x4aa8ff)),
            ("hat_mage", Violet, Color.FromHex(0x5ccf6a)),
        ];
        for (var id = 1; id <= Heroes; id++)
        {
            var (hat, coat, cape) = looks[id - 1];
            var puppet = rig.Dress($"Game2Hero_{id}", units, outfit => outfit.Wear("hat", hat).Tint(coat, "torso", "hat")
                .Tint(cape, "cape", "belt").Without("wing"));
            yield return Node("HeroUnit_" + id, Rigged("figure", puppet, "idle1")).With<HeroUnit2>();
        }
    }

    /// <summary>A quick goblin, a horned brute and a winged imp, each with a trigger that shots can touch.</summary>
    static IEnumerable<SceneObject> MonsterTemplates(SpriteAtlas units)
    {
        var rig = Game2Rig.Monster();
        (string Hat, string Weapon, Color Coat, float Scale, bool Wings)[] kinds =
        [
            ("horns", "club", Color.FromHex(0x9a6a44), 0.85f, false),
            ("horns", "club", Color.FromHex(0x8c4a4a), 1.2f, false),
            ("hat_mage", "staff_bone", Color.FromHex(0x7b4fb0), 0.95f, true),
        ];
        for (var id = 1; id <= Monsters; id++)
        {
            var (hat, weapon, coat, scale, wings) = kinds[id - 1];
            var puppet = rig.Dress($"Game2Monster_{id}", units, outfit =>
            {
                outfit.Wear("head", "monster_head").Wear("farArm", "monster_arm").Wear("hat", hat).Wear("weapon", weapon)
                    .Tint(coat, "torso").Tint(Color.FromHex(0x5a3a20), "belt").Without("cape");
                if (hat != "horns")
                    outfit.Tint(coat, "hat");
                if (!wings)
                    outfit.Without("wing");
            });
            yield return Node("MonsterUnit_" + id, Rigged("figure", puppet, "idle").Scaled(scale)).With<MonsterUnit2>()
                .With<RectCollider>(body => (body.IsTrigger, body.Size, body.Offset) =
                    (true, new Vector2(0.7f, 1.1f) * scale, new(0, 0.5f * scale)));
        }
    }

    /// <summary>The food that flies from a tap to the heroes.</summary>
    static SceneObject Icon(SpriteAtlas atlas)
    {
        var icon = Box("TipFlyUI", Image("image", atlas.Get("adv_game_food")).Set<UIImage>(image => image.CatchesPointer = false))
            .Sized(80, 80);
        return icon.With<TipFlyUI2>(fly => fly.image = icon.Part<UIImage>("image")).OnLayer(Theme.UILayer);
    }

    static SceneObject Number()
    {
        var number = Theme.Caption("FloatingText", 40).Sized(160, 60).Set<UIText>(text => text.CatchesPointer = false);
        return number.With<FloatingText2>(shown => shown.text = number.Part<UIText>()).OnLayer(Theme.UILayer);
    }
}
