/*
 * Builds the game's bundles in one pass through AddTo. The hero, monster and level tables are used
 * twice: shipped as text, and parsed into rows that decide which templates and backgrounds exist.
 * Small builders turn each row into an object named by its id. The results fill the root's asset
 * list, then the root's components are wired by path, and the bundles are made last.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Lumo.AdvGame;
using Tavi.Core.Components;

namespace Lumo.Content;

/// <summary>
/// The roll-and-merge game's root, as the scripts instantiate it: its cameras, screen and battlefield, and the asset list from
/// which the game takes its tables and templates by name. Its sounds lie in bundles of their own, which the scripts play.
/// </summary>
public static class Game1Pack
{
    public const string BundlePath = "ResLib/AdvGame/Game1/Root.assetbundle", SoundFolder = "ResLib/Audio";
    public const string GrayMaterial = "mat_ui_image_gray_scale";
    /// <summary>
    /// The level, hero and monster tables are also parsed in AddTo; a name added here only ships
    /// that table and builds nothing from it.
    /// </summary>
    public static readonly string[] Tables = ["LevelTableData", "HeroTableData", "MonsterTableData", "ConstValueTableData"];

    internal static void AddTo(Pack pack, Sources sources, Theme theme)
    {
        var art = Game1Art.From(sources);
        var tables = Array.ConvertAll(Tables, name => sources.TextAsset($"tables/game1/{name}.json"));
        var heroes = Rows(sources, "HeroTableData");
        var monsters = Rows(sources, "MonsterTableData");
        // Each ground is followed by its "_2" picture: waves with a, a, b give a, a_2, b, b_2. The
        // battlefield takes the first as its bottom and the second as its top, so the level table
        // needs at least one row.
        var backgrounds = Rows(sources, "LevelTableData").Select(wave => (string)wave["bg"]!).Distinct()
            .SelectMany(name => (string[])[name, name + "_2"]).Select(art.Background).ToList();
        var font = new Font { Name = "Game1Font", Families = Languages.All[^1].FontFamilies, Style = FontStyle.Bold };
        var look = new Game1Look(art, theme, font);

        // A hero row yields a unit, a reel figure and perhaps a bullet, a monster row a unit and
        // perhaps a bullet; OfType drops the nulls of those without one.
        List<SceneObject> templates =
        [
            .. heroes.Select(row => HeroUnit(art, row)),
            .. heroes.Select(row => HeroGraphic(art, row)),
            .. monsters.Select(row => MonsterUnit(art, row)),
            .. heroes.Select(row => Bullet(art, row, monster: false)).OfType<SceneObject>(),
            .. monsters.Select(row => Bullet(art, row, monster: true)).OfType<SceneObject>(),
            Game1Screen.RollItem(look), Game1Screen.BattlePrepareItem(look), Game1Screen.TipFlyUI(look),
            Game1Screen.FloatingText(look), art.DieEffect(),
        ];
        var gray = new Material(sources.Shader("Lumo/UIGrayScale", "shaders/gray")) { Name = GrayMaterial };
        EngineObject[] assets = [.. tables, .. templates, art.Atlas, art.Units, gray, .. backgrounds];

        var root = Node("Root",
                Game1Field.MapCamera(),
                Game1Field.BattleField(art, backgrounds[0], backgrounds[1]),
                Node("PoolRoot"),
                Node("BulletContainer"),
                Game1Screen.UICamera(),
                Game1Screen.UIRoot(look))
            .With<SoundSystem>()
            .With<AssetList>(list => list.list = [.. assets]);
        // These paths repeat the names given to the nodes above and in Game1Screen, so renaming a
        // node means changing its path here too.
        root.With<GameNode>(node =>
        {
            (node.mapCamera, node.uiCamera) = (root.Part<Camera>("MapCamera"), root.Part<Camera>("UICamera"));
            (node.uiRoot, node.poolRoot) = (root.Part<UIRect>("UIRoot"), root.Part<Transform>("PoolRoot"));
            (node.bulletContainer, node.tipsUI) = (root.Part<Transform>("BulletContainer"), root.Part<UIRect>("UIRoot/TipsUI"));
        });
        // Must follow the assembly of the whole root: Wire looks up parts of both the screen and
        // the battlefield, and hands the canvas and the ground's top picture their cameras.
        root.With<GameUI>(screen => Game1Screen.Wire(screen, root));

        // The font is bundled without being in the asset list, as the captions hold it directly.
        pack.Bundle(BundlePath, [.. assets, font, root]);
        foreach (var sound in art.Sounds)
            pack.Bundle($"{SoundFolder}/{sound.Name}.assetbundle", sound);
    }

    /// <summary>
    /// A table whose JSON is not an array gives no rows, and elements that are not objects are
    /// skipped; malformed JSON throws.
    /// </summary>
    static JsonObject[] Rows(Sources sources, string table) =>
        [.. (JsonNode.Parse(sources.Text($"tables/game1/{table}.json")) as JsonArray ?? []).OfType<JsonObject>()];

    static int Id(JsonObject row) => (int)row["id"]!;

    static int Class(JsonObject row) => (int)row["type"]!;

    /// <summary>
    /// Id 101 with "HeroUnit_" gives "HeroUnit_101". Hero and monster bullets share one prefix, so
    /// an id found in both tables would give two bullets the same name.
    /// </summary>
    static string Named(string prefix, JsonObject row) => prefix + Id(row).ToString(CultureInfo.InvariantCulture);

    static Puppet HeroPuppet(Game1Art art, JsonObject row) => art.Hero(Class(row), (int)row["quality"]!);

    // The unit's own object stays plain: on the board it hangs under the slot's places, on the field under its container.
    static SceneObject HeroUnit(Game1Art art, JsonObject row) =>
        Node(Named("HeroUnit_", row), Rigged("figure", HeroPuppet(art, row), "idle")).With<HeroUnit>();

    /// <summary>What a reel's card shows of a hero: its figure alone, for a UI skeleton.</summary>
    static SceneObject HeroGraphic(Game1Art art, JsonObject row) =>
        Box(Named("HeroUnitGraphic_", row), RiggedUI("figure", HeroPuppet(art, row), "idle"));

    static SceneObject MonsterUnit(Game1Art art, JsonObject row) =>
        Node(Named("MonsterUnit_", row), Rigged("figure", art.Monster(Class(row)), "idle")).With<MonsterUnit>();

    /// <summary>Warriors strike in melee and have none.</summary>
    static SceneObject? Bullet(Game1Art art, JsonObject row, bool monster)
    {
        if (art.Bullet(Class(row), monster) is not { } sprite)
            return null;
        // Order 9999 draws the bullet over the field's pictures, which lie between -30 and -20.
        var bullet = Picture(Named("Bullet_", row), sprite, order: 9999);
        return bullet.With<Bullet>(shot => shot.bulletSR = bullet.Part<SpriteDraw>());
    }
}
