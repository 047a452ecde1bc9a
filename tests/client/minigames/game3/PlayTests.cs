/*
 * Plays whole levels by written building plans and appends one line per plan, with the level, the
 * plan and the outcome, to a text file for comparing balance. Parse turns each word of a plan into
 * a step, and Game3Plan carries the steps out in order.
 */
using System.Globalization;

namespace Lumo.Tests;

public sealed class PlayTests : IDisposable
{
    readonly Game3Stage game = new();

    public void Dispose() => game.Dispose();

    public static TheoryData<int, string> Plans => new()
    {
        { 2, "" },
        { 2, "ArcherTower@1 Barracks@2 ArcherTower@3 MortarTower@4 ArcherTower->ArcherTower2@1 BoltTower@5 ArcherTower@6 Barracks->Barracks2@2 ArcherTower@7" },
        { 3, "" },
        { 3, "ArcherTower@1 ArcherTower@2 Barracks@4 ArcherTower@3 MortarTower@5 BoltTower@6 ArcherTower->ArcherTower2@1 ArcherTower->ArcherTower2@2 MortarTower@7 ArcherTower@8" },
        { 1, "ArcherTower@1" },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void Explore(int level, string plan)
    {
        game.Open(level);
        var steps = plan.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Parse).ToArray();
        var outcome = new Game3Plan(steps).Play(game);
        File.AppendAllText("/tmp/g3balance.txt", $"{level} [{plan}] {outcome}\n");
    }

    /// <summary>
    /// "ArcherTower@1" builds at place 1. "ArcherTower-&gt;ArcherTower2@1" upgrades there, and its
    /// step takes the new tower before the old one.
    /// </summary>
    static Game3Plan.Step Parse(string text)
    {
        var (what, place) = (text.Split('@')[0], int.Parse(text.Split('@')[1], CultureInfo.InvariantCulture));
        return what.Contains("->", StringComparison.Ordinal)
            ? new(place, what.Split("->")[1], what.Split("->")[0]) : new(place, what);
    }
}
