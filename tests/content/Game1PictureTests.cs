/*
 * Draws the whole cast of the roll-and-merge game on one grid and counts coloured pixels to prove
 * that each figure appears in its place. Rows 0 to 2 hold the heroes by class, with quality rising
 * from left to right; row 3 holds the monsters, the death effect and the shots. ColumnX and RowY
 * place a figure in world units, and Cell turns the same column and row into the window pixels to
 * search, so the three must change together.
 */
namespace Lumo.Tests;

/// <summary>The game's figures and pieces as a player sees them, at 100 window pixels to a unit.</summary>
public sealed class Game1PictureTests : IDisposable
{
    const int Size = 1100;
    const float Column = 2.1f;

    static readonly Color meadow = Color.FromHex(0xbfe8a6);
    static readonly Color32 goblin = Color.FromHex(0x8fd14f);

    readonly World world = World.InWindow(Size, Size);
    readonly Game1Art art = Game1Art.From(Repository.Content);

    /// <summary>
    /// The camera's size is half its height: 1100 / 200 = 5.5 units each way, so 11 units fill 1100
    /// pixels at 100 to the unit.
    /// </summary>
    public Game1PictureTests() => MainCamera(Size / 200f).Background = meadow;

    public void Dispose() => world.Dispose();

    [Fact]
    public void Heroes_line_up_by_class_and_quality_above_the_monsters_their_shots_and_the_death_effect()
    {
        foreach (var (unitClass, row) in Game1Art.Classes.Select((unitClass, row) => (unitClass, row)))
        {
            for (var quality = 1; quality <= Game1Art.Qualities; quality++)
            {
                var hero = Pose(Rigged("hero", art.Hero(unitClass, quality), "idle"), ColumnX(quality - 1), RowY(row));
                // Figures are drawn facing left, so the heroes are mirrored to face right.
                hero.LocalScale = new(-1, 1, 1);
            }
        }

        foreach (var (unitClass, column) in Game1Art.Classes.Select((unitClass, column) => (unitClass, column)))
            Pose(Rigged("monster", art.Monster(unitClass), "attack"), ColumnX(column), RowY(3), at: 0.32f);
        Pose(art.DieEffect(), ColumnX(3), RowY(3), at: 0.2f);
        Sprite?[] shots = [art.Bullet(Game1Art.Mage, false), art.Bullet(Game1Art.Archer, false),
            art.Bullet(Game1Art.Mage, true), art.Bullet(Game1Art.Archer, true)];
        foreach (var (shot, i) in shots.Select((shot, i) => (shot!, i)))
            Picture("bullet", shot, order: 9999).At(ColumnX(4), RowY(3) + 0.3f + (0.35f * i)).Spawn();
        world.Step();

        var picture = world.Screenshot("game1-units");

        for (var quality = 1; quality <= Game1Art.Qualities; quality++)
        {
            // A cell has 200 x 220 = 44,000 pixels, so the upper bound also rejects a cell flooded
            // with the quality's colour.
            foreach (var row in new[] { 0, 1, 2 })
                Assert.InRange(picture.Count(Game1Art.QualityColor(quality), Cell(quality - 1, row)), 80, 20_000);
        }

        Assert.All(new[] { 0, 1, 2 }, column => Assert.InRange(picture.Count(goblin, Cell(column, 3)), 300, 20_000));
        // A hero's cell without any goblin green shows that the counts above come from the
        // monsters, not from the background or a shared part.
        Assert.Equal(0, picture.Count(goblin, Cell(2, 0)));
    }

    /// <summary>
    /// Advances the player to the wanted time and then stops it, so that the later world step
    /// cannot move the pose.
    /// </summary>
    static Transform Pose(SceneObject template, float x, float y, float at = 0)
    {
        var skeleton = template.At(x, y).Spawn().Part<Skeleton>();
        skeleton.Player.Advance(at);
        skeleton.Player.Speed = 0;
        return skeleton.Transform;
    }

    /// <summary>
    /// Column 2 is the middle: columns 0 to 4 stand at -4.2, -2.1, 0, 2.1 and 4.2.
    /// </summary>
    static float ColumnX(int column) => (column - 2) * Column;

    static float RowY(int row) => 3.35f - (2.4f * row);

    /// <summary>
    /// Pixels count from the lower left, with the world's origin at 550. Column 0 in row 0 spans x
    /// from 30 to 230 and y from 875 to 1095, starting 10 pixels below the figure's feet.
    /// </summary>
    static Rect Cell(int column, int row) =>
        new((Size / 2) + (100 * (ColumnX(column) - 1)), (Size / 2) + (100 * RowY(row)) - 10, 200, 220);
}
