using System.Globalization;
using System.Text;
using Tavi.Core.Components;

namespace Lumo.Tests;

/// <summary>
/// A small root of the roll-and-merge game, as the scripts would make it: its tables as texts in its asset list. Level 1
/// has ten waves and level 2 three; every hero class has a row at each quality, whose id is the class then the quality.
/// </summary>
static class Game1Root
{
    public const int FreeRolls = 3, RollCost = 50, KillDrop = 5, StartGold = 200;

    public static SceneObject Spawn(string? levels = null) =>
        Node("GameRoot").With<AssetList>(list => list.list =
        [
            TextAsset.FromText("LevelTableData", levels ?? Levels((1, 10), (2, 3))),
            TextAsset.FromText("ConstValueTableData", Constants()),
            TextAsset.FromText("HeroTableData", Heroes()),
        ]).Spawn();

    /// <summary>Rows of the level table, one per wave, numbered from 1.</summary>
    public static string Levels(params (int Level, int Waves)[] levels)
    {
        var rows = new List<string>();
        foreach (var (level, waves) in levels)
        {
            for (var wave = 0; wave < waves; wave++)
                rows.Add(Invariant($$"""{"id":{{rows.Count + 1}},"level":{{level}},"monsterInfo":[{"id":1,"count":2}]}"""));
        }

        return "[" + string.Join(",", rows) + "]";
    }

    /// <param name="values">Constants by id in place of the usual ones; any other is its own id.</param>
    public static string Constants(IReadOnlyDictionary<int, int>? values = null)
    {
        var text = new StringBuilder("[");
        for (var id = 101; id <= 124; id++)
        {
            var value = values != null && values.TryGetValue(id, out var given) ? given
                : id switch { 101 => FreeRolls, 102 => RollCost, 103 => KillDrop, 124 => StartGold, _ => id };
            text.Append(Invariant($$"""{"id":{{id}},"value":{{value}}},"""));
        }

        return text.ToString().TrimEnd(',') + "]";
    }

    public static string Heroes()
    {
        var rows = new List<string>();
        for (var type = 1; type <= 3; type++)
        {
            for (var quality = 1; quality <= 5; quality++)
                rows.Add(Invariant($$"""{"id":{{type * 10 + quality}},"type":{{type}},"quality":{{quality}},"hp":10}"""));
        }

        return "[" + string.Join(",", rows) + "]";
    }

    static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
