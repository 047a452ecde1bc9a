/*
 * Renders the battlefield, the slot machine with its merge board, and the grey-out material in a
 * small portrait window, and judges each by counting pixels of known colours. Every test composes
 * its own scene from the shared art, takes a named screenshot and then searches part of it. The
 * battlefield is laid out in world units under a camera, while the other two are overlays laid out
 * in design units that a CanvasScaler fits to the window.
 */
namespace Lumo.Tests;

/// <summary>The game's battlefield and screen pieces in a portrait window of half the design size.</summary>
public sealed class Game1ScreenPictureTests : IDisposable
{
    /// <summary>
    /// The design is 750 x 1334. Halving a width of 375 in integers gives 187, so the last pixel
    /// column belongs to neither half in the counts below.
    /// </summary>
    const int Width = 375, Height = 667;

    readonly World world = World.InWindow(Width, Height);
    readonly Game1Art art = Game1Art.From(Repository.Content);

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("adv_game_bg_1")]
    [InlineData("adv_game_bg_2")]
    public void The_battlefield_stands_on_its_ground_under_the_far_hills_and_the_sky(string background)
    {
        // With 9.6 units above and below the centre, 19.2 units share 667 pixels, or about 35
        // pixels to the unit.
        MainCamera(9.6f);
        Picture("sky", art.Background("adv_game_sky"), order: -30).Spawn();
        // The hills stand 3.2 units below the top edge of the view, and the ground starts at its
        // bottom edge, -9.6. The sky has the lowest order of the three, so it lies behind them.
        Picture("bgTop", art.Background(background + "_2"), order: -20).At(0, 9.6f - 3.2f).Spawn();
        Picture("bgBottom", art.Background(background), order: -25).At(0, -9.6f).Spawn();
        (float X, float Y, int Class, int Quality)[] heroes = [(-3.6f, -2, 3, 5), (-3.9f, -4.6f, 2, 2), (-4.3f, -7, 1, 3)];
        foreach (var (x, y, unitClass, quality) in heroes)
            Rigged("hero", art.Hero(unitClass, quality), "move").At(x, y).Spawn().Transform.LocalScale = new(-1, 1, 1);
        (float X, float Y, int Class)[] monsters = [(1.8f, -1.4f, 3), (3.2f, -3.9f, 2), (2.6f, -6.4f, 1), (4.2f, -7.6f, 3)];
        // The order grows as a monster stands lower, from about 140 at y -1.4 to 760 at y -7.6, so
        // the nearer one overlaps those further up the field.
        foreach (var (x, y, unitClass) in monsters)
            Rigged("monster", art.Monster(unitClass), "attack", order: (int)(-100 * y)).At(x, y).Spawn();
        Picture("arrow", art.Bullet(Game1Art.Archer, monster: false)!, order: 9999).At(-1, -3.6f).Spawn();
        // The half turn points the monster's orb the opposite way to the hero's arrow.
        Picture("orb", art.Bullet(Game1Art.Mage, monster: true)!, order: 9999).At(0, -5.6f).Spawn()
            .Transform.LocalRotation = Rotations.AboutZ(180);
        art.DieEffect().At(0.6f, -2.2f).Spawn();
        // A quarter of a second brings the walk, the attack and the death effect into mid-motion
        // before the picture is taken.
        world.Run(0.25f);

        var shot = world.Screenshot($"game1-battle-{background}");

        // Monsters stand only in the right half, so their green is looked for there.
        Assert.InRange(shot.Count(Color.FromHex(0x8fd14f), new(Width / 2, 0, Width / 2, Height)), 100, Width * Height);
        // The one hero of quality 5 stands at y -2, about 264 pixels up, which is inside the
        // middle third from 222 to 444. The other heroes stand lower.
        Assert.InRange(shot.Count(Game1Art.QualityColor(5), new(0, Height / 3, Width / 2, Height / 3)), 15, Width * Height);
    }

    [Fact]
    public void The_slot_machine_and_the_merge_board_frame_their_pieces_by_quality()
    {
        // Cards 0 and 3 carry a coin, 1 and 4 a warrior, 2 and 5 a mage. They sit 111 units apart,
        // starting at 12.
        var reels = Enumerable.Range(0, 6).Select(quality => Image(
            $"card{quality}", art.Atlas.Get($"adv_game_card_quality_{quality}"),
            quality % 3 == 0 ? Image("gold", art.Atlas.Get("adv_game_gold")).Scaled(0.8f)
                : RiggedUI("hero", art.Hero(quality % 3 == 1 ? Game1Art.Warrior : Game1Art.Mage, Math.Max(quality, 1)), "idle")
                    .Sized(100, 160).Pinned(Alignment.Bottom, 0, 30).Scaled(0.75f))
            .Pinned(Alignment.Left, 12 + (111 * quality), 0));
        // Slot number n holds n heroes of quality n + row, so the first row shows qualities 1 to 3
        // and the last 3 to 5; a fourth row would ask for quality 6, which the art refuses. Heroes
        // are spread evenly about the slot's middle: three stand at -50, 0 and 50.
        var rows = Game1Art.Classes.Select((unitClass, row) => Box($"row{unitClass}",
            [
                Image("sign", art.Atlas.Get($"adv_game_class_{unitClass}")).Pinned(Alignment.Left, 10, 0),
                .. Enumerable.Range(1, 3).Select(slot => Image("slot", art.Atlas.Get($"adv_game_pos_quality_{slot + row}"),
                        Enumerable.Range(0, slot).Select(i => RiggedUI("hero", art.Hero(unitClass, slot + row), "idle")
                            .Sized(80, 120).Pinned(Alignment.Bottom, (i - ((slot - 1) / 2f)) * 50, 40).Scaled(0.7f)))
                    .Pinned(Alignment.Left, 84 + (196 * (slot - 1)), 0).Scaled(0.92f)),
            ]).Sized(680, 180).Pinned(Alignment.Top, 0, -40 - (180 * row)));
        // Positions count from the pinned edge. The machine takes 20 to 350 below the top and the
        // board starts at 370, so a taller machine would need the board moved down.
        Overlay("screen",
            Image("machine", art.Atlas.Get("adv_game_machine"),
                Image("reels", art.Atlas.Get("adv_game_reel"), reels).Sized(690, 240).Pinned(Alignment.Center)).Sized(730, 330)
                .Pinned(Alignment.Top, 0, -20),
            Image("board", art.Atlas.Get("adv_game_board"), rows).Sized(730, 640).Pinned(Alignment.Top, 0, -370),
            Button("rollButton", "yellow", "adv_game_icon_roll", "免费").Pinned(Alignment.Bottom, -230, 200),
            Button("startButton", "yellow", "adv_game_icon_battle", "1/10").Pinned(Alignment.Bottom, 0, 200),
            Button("dungeonButton", "white", "adv_game_icon_dungeon", "").Pinned(Alignment.Bottom, 230, 200),
            Image("win", art.Atlas.Get("adv_game_win")).Scaled(0.5f).Pinned(Alignment.BottomLeft, 30, 20),
            Image("lose", art.Atlas.Get("adv_game_lose")).Scaled(0.5f).Pinned(Alignment.BottomRight, -30, 20))
            .With<CanvasScaler>().Spawn();
        world.Step();

        var shot = world.Screenshot("game1-screen");

        // The searched strip runs over the full width from y 222 to 555, which takes in most of
        // the board.
        foreach (var quality in new[] { 2, 3, 4, 5 })
        {
            var board = new Rect(0, Height / 3, Width, Height / 2);
            Assert.InRange(shot.Count(Game1Art.QualityColor(quality), board), 100, Width * Height);
        }
    }

    [Fact]
    public void The_grey_out_material_shows_a_coloured_picture_in_shades_of_grey_whatever_its_tint()
    {
        // The material is loaded from the shipped bundle, so the picture tests what the game
        // itself loads.
        var gray = ShippedGame1.Open().Load<Material>(AdvGame.UIGray.GRAY_MATERIAL)!;
        var coin = art.Atlas.Get("adv_game_gold");
        // The same coin appears twice: plain on the left, and on the right with the grey material
        // and a black tint. An ordinary tint would multiply the right coin to black, so its
        // brightness shows that the material ignores the tint.
        Overlay("screen",
                Image("live", coin).Pinned(Alignment.Left, 40, 0),
                Image("grey", coin).Pinned(Alignment.Right, -40, 0)
                    .Set<UIImage>(image => (image.Material, image.Color) = (gray, Color.Black)))
            .With<CanvasScaler>().Spawn();

        var shot = world.Screenshot("game1-grey");

        // A pixel counts as coloured when its strongest and weakest channels differ by more than
        // 30: (255, 200, 0) does, (200, 200, 180) does not.
        static bool Coloured(Color32 pixel) =>
            Math.Max(pixel.R, Math.Max(pixel.G, pixel.B)) - Math.Min(pixel.R, Math.Min(pixel.G, pixel.B)) > 30;
        static bool Lit(Color32 pixel) => pixel.R + pixel.G + pixel.B > 200;
        var (left, right) = (new Rect(0, 0, Width / 2, Height), new Rect(Width / 2, 0, Width / 2, Height));
        int CountWhere(Rect half, Func<Color32, bool> holds) => Enumerable.Range((int)half.X, (int)half.Width)
            .Sum(x => Enumerable.Range(0, Height).Count(y => holds(shot[x, y])));
        // The left coin is the control: it proves that the coin has colour to lose.
        Assert.InRange(CountWhere(left, Coloured), 1000, Width * Height);
        Assert.InRange(CountWhere(right, Coloured), 0, 20);
        // Without this count, an empty or black right half would pass as free of colour.
        Assert.InRange(CountWhere(right, Lit), 1000, Width * Height);
    }

    /// <summary>A button of the shared theme with one of the game's icons on it.</summary>
    SceneObject Button(string name, string color, string icon, string text) =>
        Image(name, Repository.Content.Sprite($"art/ui/button_{color}.svg"),
            Image("icon", art.Atlas.Get(icon)).Pinned(Alignment.Left, 22, 4),
            Label("label", text, 34).Tinted(Color.FromHex(0x2c2a4a)).Stretched(new(90, 18, 20, 8))).Sized(210, 100);
}
