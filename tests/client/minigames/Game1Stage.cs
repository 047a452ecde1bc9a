using Lumo.AdvGame;
using Tavi.Core.Components;

namespace Lumo.Tests;

/// <summary>
/// A root of the roll-and-merge game with its places: a battlefield camera at the origin, a screen drawn by a camera of its
/// own further right, the tips layer over the whole screen with a gold counter at its top right, and the templates of the
/// flying coins and damage numbers.
/// </summary>
static class Game1Stage
{
    public static readonly Vector2 Counter = new(250, 500);

    public static SceneObject Spawn(params EngineObject[] moreAssets) => Spawn(null, null, moreAssets);

    /// <param name="tables">Texts of tables by name, in place of the usual ones.</param>
    /// <param name="field">More of the root, such as a battlefield.</param>
    public static SceneObject Spawn(Dictionary<string, string>? tables, SceneObject? field, params EngineObject[] moreAssets) =>
        Template(tables, field, moreAssets).Spawn();

    /// <summary>The root before it is made, for a test to add to.</summary>
    public static SceneObject Template(Dictionary<string, string>? tables, SceneObject? field, params EngineObject[] moreAssets)
    {
        tables ??= [];
        var gold = Named(Swatch(Yellow, 40, 40), "adv_game_gold");
        var frames = Enumerable.Range(0, 6).Select(quality => Named(Swatch(Quality(quality)), "adv_game_card_quality_" + quality))
            .Concat(Enumerable.Range(1, 5).Select(quality => Named(Swatch(Quality(quality)), "adv_game_pos_quality_" + quality)));
        var atlas = new SpriteAtlas { Name = Game.AtlasName_S1, Sprites = [gold, .. frames] };
        var coin = Box("TipFlyUI", Image("image", gold));
        coin.Set<UIRect>(rect => rect.Size = new(40)).With<TipFlyUI>(icon => icon.image = coin.Part<UIImage>("image"));
        var number = Box("FloatingText").With<UIText>();
        number.With<FloatingText>(text => text.text = number.Part<UIText>());

        var root = Node("GameRoot",
            Node("MapCamera").At(0, 0, -10).With<Camera>(camera => camera.Size = 9.6f),
            Node("UICamera").At(100, 0, -10).With<Camera>(camera => (camera.Size, camera.Depth) = (Screen.Height / 2f, 1)),
            Box("UIRoot", Box("TipsUI", Box("goldIcon").Pinned(Alignment.Center, Counter.X, Counter.Y)).Stretched()),
            Node("PoolRoot"),
            Node("BulletContainer"));
        if (field != null)
            root.Holding(field);
        root.Transform.Find("UIRoot")!.SceneObject.With<Canvas>(canvas =>
            (canvas.Mode, canvas.Camera) = (CanvasMode.Camera, root.Part<Camera>("UICamera")));
        root.With<GameNode>(node =>
        {
            (node.mapCamera, node.uiCamera) = (root.Part<Camera>("MapCamera"), root.Part<Camera>("UICamera"));
            (node.uiRoot, node.poolRoot) = (root.Part<UIRect>("UIRoot"), root.Part<Transform>("PoolRoot"));
            (node.bulletContainer, node.tipsUI) = (root.Part<Transform>("BulletContainer"), root.Part<UIRect>("UIRoot/TipsUI"));
        });
        root.With<AssetList>(list => list.list =
        [
            TextAsset.FromText("LevelTableData", tables.GetValueOrDefault("LevelTableData", Game1Root.Levels((1, 10), (2, 3)))),
            TextAsset.FromText("ConstValueTableData", tables.GetValueOrDefault("ConstValueTableData", Game1Root.Constants())),
            TextAsset.FromText("HeroTableData", tables.GetValueOrDefault("HeroTableData", Game1Root.Heroes())),
            TextAsset.FromText("MonsterTableData", tables.GetValueOrDefault("MonsterTableData", "[]")),
            atlas, coin, number, .. moreAssets,
        ]);
        return root;
    }

    /// <summary>The colour of a quality's frame: grey at 0, then ever warmer.</summary>
    public static Color Quality(int quality) => new(0.5f + (0.1f * quality), 0.5f, 0.5f - (0.1f * quality));

    static Sprite Named(Sprite sprite, string name)
    {
        sprite.Name = name;
        return sprite;
    }

    /// <summary>The counter's place in the world, as the screen would give it.</summary>
    public static Vector3 CounterPosition(SceneObject root) => root.Part<UIRect>("UIRoot/TipsUI/goldIcon").Position;
}
