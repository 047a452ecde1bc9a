using Lumo.AdvFrame;
using Lumo.AdvGame;

namespace Lumo.Content;

/// <summary>
/// The battlefield of the roll-and-merge game, in world units. Its ground is as wide as the camera's range, which begins 30
/// units right of the root; the heroes start under the merge board, in the middle of the view, and the monsters come from
/// the right.
/// </summary>
static class Game1Field
{
    /// <summary>The middle of the ground, and where the camera rests between battles.</summary>
    public const float X = 46.2f;

    const float Half = Lumo.AdvGame.BattleField.MAX_ORTHOGRAPHICSIZE;
    static readonly Color Sky = Color.FromHex(0x8fd0f0);

    public static SceneObject MapCamera() => Node("MapCamera").At(X, 0, -10).With<Camera>(camera =>
        (camera.Size, camera.Depth, camera.LayerMask, camera.Background) = (Half, 1, ~(1 << Theme.UILayer), Sky));

    /// <param name="bottom">The first wave's ground; the battlefield shows the current wave's when it starts.</param>
    public static SceneObject BattleField(Game1Art art, Sprite bottom, Sprite top)
    {
        var sky = art.Background("adv_game_sky");
        var field = Node("BattleField",
                Picture("sky", sky, order: -30).Holding(Sides(sky, -30)),
                Picture("bgTop", top, order: -20).At(0, Half - (top.Size.Y / top.PixelsPerUnit / 2)).Holding(Sides(top, -20)),
                Picture("bgBottom", bottom, order: -25).At(0, -Half).Holding(Sides(bottom, -25)),
                Node("heroContainer"),
                Node("monsterContainer"),

                // The game takes a monster's area by its class number: 1, the mages, stand in the one named for warriors and
                // so at the back, 3, the warriors, in the one named for mages and at the front.
                Area("monsterMageLayout", 6.5f, 9),
                Area("monsterArcherLayout", 9, 11),
                Area("monsterWarriorLayout", 11, 13))
            .At(X, 0);
        field.Transform.Find("bgTop")!.SceneObject.With<ViewportSnapUtil>(snap =>
            (snap.snapSide, snap.spriteRenderer) = (SnapSide.Top, field.Part<SpriteDraw>("bgTop")));
        return field.With<BattleField>(battle =>
        {
            battle.sky = field.Part<Transform>("sky");
            (battle.bgTop, battle.bgBottom) = (field.Part<SpriteDraw>("bgTop"), field.Part<SpriteDraw>("bgBottom"));
            battle.bgTopSides = [field.Part<SpriteDraw>("bgTop/left"), field.Part<SpriteDraw>("bgTop/right")];
            battle.bgBottomSides = [field.Part<SpriteDraw>("bgBottom/left"), field.Part<SpriteDraw>("bgBottom/right")];
            battle.heroContainer = field.Part<Transform>("heroContainer");
            battle.monsterContainer = field.Part<Transform>("monsterContainer");
            battle.monsterWarriorLayout = field.Part<PolygonAreaComponent>("monsterWarriorLayout");
            battle.monsterArcherLayout = field.Part<PolygonAreaComponent>("monsterArcherLayout");
            battle.monsterMageLayout = field.Part<PolygonAreaComponent>("monsterMageLayout");
        });
    }

    /// <summary>
    /// The picture mirrored on either side of itself, so that its edges meet their own reflections: a window wider than the
    /// ground, or a camera that follows the heroes to its end, sees more of the same land, never the bare clear colour.
    /// </summary>
    static SceneObject[] Sides(Sprite sprite, int order)
    {
        var width = sprite.Size.X / sprite.PixelsPerUnit;
        return [Side("left", -width), Side("right", width)];
        SceneObject Side(string name, float x) =>
            Picture(name, sprite, order).At(x, 0).Set<SpriteDraw>(draw => draw.FlipX = true);
    }

    /// <summary>A band of the ground to the right of the heroes, as high as the merge board.</summary>
    static SceneObject Area(string name, float from, float to) => Node(name).At(from, 0).With<PolygonAreaComponent>(area =>
        area.area = new([new(0, -3.2f), new(to - from, -3.2f), new(to - from, 2.6f), new(0, 2.6f)]));
}
