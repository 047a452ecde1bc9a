using System.Globalization;
using System.Text.RegularExpressions;

namespace Lumo.Tests;

/// <summary>Each stage's map in a window wide enough to show all of it, as a player sees it with towers on every site.</summary>
public sealed partial class Game4MapPictureTests : IDisposable
{
    static readonly Color32 CaveStone = Color.FromHex(0x8a8fa8);

    readonly World world = World.InWindow(2400, 1000);

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_cave_stands_whole_inside_the_map_and_no_tower_stands_on_the_castle(int stage)
    {
        var game = new Game4Play(world, stage, Game4Play.Stage(waves: 1, perWave: 1, escapes: 9, gold: 5000, interval: 1),
            Game4Play.Content.Roots[stage - 1]);
        game.PressPlay();
        var camera = game.Game.Transform.Find("MapCamera")!.GetComponent<Camera>()!;
        var bare = world.Screenshot($"game4-stage{stage}-wide");

        // The cave's stone meets the backdrop nowhere along the map's left edge.
        var edge = camera.WorldToScreen(new(-Game4Content.HalfMapWidth, 0, 0)).X;
        // A cave cut by the edge shows its stone all the way down its side; a stray pixel of that grey is only a blend.
        Assert.InRange(bare.Count(CaveStone, new(edge, 0, 3, bare.Height)), 0, 10);

        var sites = game.Game.Transform.Find("Map/Sites")!.Children.Count;
        for (var site = 0; site < sites; site++)
            game.Build(tower: site % 3, site);
        world.Run(1);
        Assert.Equal(sites, game.Manager.enemyRoot!.Parent!.Find("Towers")!.Children
            .Count(placed => placed.GetComponent<Lumo.AdvGame.TowerDefense3.Tower2>() != null));
        var built = world.Screenshot($"game4-stage{stage}-wide-built");

        var castle = CastleOnScreen(stage, camera);
        var covered = 0;
        for (var y = (int)castle.Min.Y; y < (int)castle.Max.Y; y++)
        {
            for (var x = (int)castle.Min.X; x < (int)castle.Max.X; x++)
                covered += Screenshot.Alike(bare[x, y], built[x, y]) ? 0 : 1;
        }

        Assert.Equal(0, covered);
    }

    // The castle as its map's art draws it, from its battlements to its foot, in screen pixels.
    static Rect CastleOnScreen(int stage, Camera camera)
    {
        var art = Repository.Content.Text($"art/game4/map/{Game4Content.MapOf(stage).Art}.svg");
        var found = Castle().Match(art);
        Assert.True(found.Success, "The map draws a castle.");
        float Number(int group) => found.Groups[group].Success
            ? float.Parse(found.Groups[group].Value, CultureInfo.InvariantCulture) : 0;
        var (left, top) = (Number(2) + Number(1), Number(3) - 40);
        Vector2 ToScreen(float x, float y) =>
            camera.WorldToScreen(new((x / 100) - Game4Content.HalfMapWidth, Game4Content.ViewHalfHeight - (y / 100), 0)).XY();
        var (a, b) = (ToScreen(left, top), ToScreen(left + 200, top + 340));
        return Rect.FromCorners(Vector2.Min(a, b) + new Vector2(3), Vector2.Max(a, b) - new Vector2(3));
    }

    [GeneratedRegex("""<g(?: transform="translate\((-?\d+) 0\)")?>\s*<rect x="(\d+)" y="(\d+)" width="200" height="300""")]
    private static partial Regex Castle();
}
