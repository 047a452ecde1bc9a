using System.Globalization;
using System.Text.RegularExpressions;

namespace Lumo.Tests;

/// <summary>The tower defence's roads: the paths that the enemies walk, and the roads painted under them.</summary>
public sealed partial class Game3RoadTests
{
    /// <summary>A road's width with its outline, in world units.</summary>
    const float RoadWidth = 0.8f;

    public static TheoryData<int> Maps => [.. Enumerable.Range(1, Game3Art.Levels)];

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_ground_and_its_preview_paint_each_road_along_the_path_that_its_enemies_walk(int map)
    {
        var walked = Game3Maps.Layouts[map - 1].Paths.Select(path => string.Join(' ', path.Select(point =>
            string.Create(CultureInfo.InvariantCulture, $"{375 + (point.X * 100):0.0},{667 - (point.Y * 100):0.0}"))));
        foreach (var picture in (string[])[$"grounds/game3_ground_{map}", $"previews/game3_preview_{map}"])
        {
            var painted = RoadFill().Matches(Repository.Content.Text($"art/game3/{picture}.svg"))
                .Select(road => road.Groups["points"].Value);
            Assert.Equal(walked, painted);
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Roads_turn_cleanly_and_run_side_by_side_only_where_they_are_one(int map)
    {
        var segments = Game3Maps.Layouts[map - 1].Paths.Select(path =>
            path.Zip(path.Skip(1), (from, to) => (From: new Vector2(from.X, from.Y), To: new Vector2(to.X, to.Y))).ToList())
            .ToList();

        // A step shorter than the road is wide leaves a notch in its outline between the two turns.
        foreach (var (from, to) in segments.SelectMany(path => path))
            Assert.True(Vector2.Distance(from, to) >= RoadWidth - 1e-4f, $"The step from {from} to {to} is a notch.");

        // Two roads that run alongside each other closer than a road's width touch along a seam, unless they are one road.
        for (var one = 0; one < segments.Count; one++)
        {
            for (var other = one + 1; other < segments.Count; other++)
            {
                foreach (var a in segments[one])
                {
                    foreach (var b in segments[other])
                    {
                        var apart = Alongside(a, b);
                        Assert.False(apart is > 1e-4f and < RoadWidth + 0.2f,
                            $"The roads {a} and {b} run {apart} apart along a seam.");
                    }
                }
            }
        }
    }

    /// <summary>
    /// How far apart two straight stretches run beside each other: parallel, and overlapping along their length; infinity for
    /// stretches that do not.
    /// </summary>
    static float Alongside((Vector2 From, Vector2 To) a, (Vector2 From, Vector2 To) b)
    {
        var along = Vector2.Normalize(a.To - a.From);
        var across = new Vector2(-along.Y, along.X);
        if (MathF.Abs(Vector2.Dot(across, b.To - b.From)) > 1e-4f)
            return float.PositiveInfinity;
        var (start, end) = (Vector2.Dot(along, a.From), Vector2.Dot(along, a.To));
        var (otherStart, otherEnd) = (Vector2.Dot(along, b.From), Vector2.Dot(along, b.To));
        var overlap = Math.Min(Math.Max(start, end), Math.Max(otherStart, otherEnd))
            - Math.Max(Math.Min(start, end), Math.Min(otherStart, otherEnd));
        return overlap > 1e-4f ? MathF.Abs(Vector2.Dot(across, b.From - a.From)) : float.PositiveInfinity;
    }

    [GeneratedRegex("""<polyline points="(?<points>[^"]+)" fill="none" stroke="#f2d59a" """)]
    private static partial Regex RoadFill();
}
