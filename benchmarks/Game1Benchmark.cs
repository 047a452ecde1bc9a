using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Lumo.AdvGame;
using Lumo.Content;
using Lumo.PlayModule;
using Tavi.Core.Components;

namespace Lumo.Benchmarks;

/// <summary>
/// The roll-and-merge game as it ships: its busiest wave against a full board, and a crowd of 500 units that fight it out.
/// Each battle is started from the game's own screen, with the board filled from a save text.
/// </summary>
static class Game1Benchmark
{
    const int Crowd = 250, FightFrames = 600;

    public static IEnumerable<Figure> Run()
    {
        var content = Path.Combine(RepositoryRoot(AppContext.BaseDirectory), "content");
        SortedDictionary<string, byte[]> files;
        using (new Bench(log: TextWriter.Null))
            files = GameContent.Build(new(content)).Finish();

        var (level, waves) = BusiestWave(File.ReadAllText(Path.Combine(content, "tables/game1/LevelTableData.json")));
        var (busiest, calls) = Fight(files, level, waves, Board(heroes: 9, quality: i => i < 6 ? 3 : 4), tables: null);
        yield return new($"game 1, busiest wave (level {level}), 9 heroes: update and draw list", busiest, "ms", 1);
        yield return new("game 1, busiest wave: draw calls", calls, "", 40);

        var crowd = Crowd.ToString(CultureInfo.InvariantCulture);
        var oneWave = new JsonArray(new JsonObject
        {
            ["id"] = 1,
            ["level"] = 1,
            ["bg"] = "adv_game_bg_1",
            ["monsterInfo"] = new JsonArray(new JsonObject { ["id"] = 1003, ["count"] = Crowd }),
            ["atkList"] = new JsonArray(2),
            ["hpList"] = new JsonArray(400),
            ["atkSpeedList"] = new JsonArray(1.0),
        });
        var (many, _) = Fight(files, 1, 0, Board(Crowd, quality: _ => 5), oneWave.ToJsonString());
        yield return new($"game 1, {crowd} heroes against {crowd} monsters: update and draw list", many, "ms", 8);
    }

    /// <summary>The level and wave index with the most monsters of all.</summary>
    static (int Level, int Wave) BusiestWave(string table)
    {
        var rows = JsonNode.Parse(table)!.AsArray().OfType<JsonObject>().ToList();
        var busiest = rows.MaxBy(row => (row["monsterInfo"]!.AsArray().Sum(group => (int)group!["count"]!), (int)row["level"]!))!;
        var level = (int)busiest["level"]!;
        return (level, rows.Where(row => (int)row["level"]! == level).ToList().IndexOf(busiest));
    }

    /// <summary>The median frame while the battle runs, and the most draw calls that a frame of it made.</summary>
    static (double Milliseconds, int DrawCalls) Fight(
        SortedDictionary<string, byte[]> files, int level, int wave, string save, string? tables)
    {
        using var bench = new Bench(log: TextWriter.Null);
        Scenes.Find("Camera")?.Destroy();
        _ = Bundle.Open(files["ResLib/UI/Common.assetbundle"]);
        var root = Bundle.Open(files[Game1Pack.BundlePath])!.Load<SceneObject>("Root")!.Clone();
        if (tables != null)
        {
            var list = root.Part<AssetList>().list;
            list[Array.FindIndex(list, asset => asset?.Name == "LevelTableData")] = TextAsset.FromText("LevelTableData", tables);
        }

        var startAt = save.Replace("\"curWave\":0", $"\"curWave\":{wave}", StringComparison.Ordinal);
        AdvGameMgr.Instance.OpenAdvGame(Game.GAME_KEY, level, root, () => { }, startAt);
        for (var frame = 0; frame < 120; frame++)
            Bench.Step();
        var screen = root.Part<GameUI>();
        screen.OnStartButtonClick();
        var field = root.Part<BattleField>("BattleField");
        var heroes = save.Split("unitType").Length - 1;
        if (field.HeroUnitList.Count != heroes)
            throw new InvalidOperationException($"{field.HeroUnitList.Count} of {heroes} heroes went into battle.");

        var times = new List<double>();
        var calls = 0;
        for (var frame = 0; frame < FightFrames && field.IsBattleRunning; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            Bench.Step();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            calls = Math.Max(calls, GameLoop.DrawList.Batches.Length);
        }

        // The first frames spawn the units and warm their pools; the fight is what is measured.
        if (times.Count < 60)
            throw new InvalidOperationException($"The battle ended after {times.Count} frames.");
        return (Bench.Median(times.Skip(30)), calls);
    }

    /// <summary>A save of heroes, the classes in turn; three equal ones below the top quality would merge.</summary>
    static string Board(int heroes, Func<int, int> quality)
    {
        var list = new StringBuilder();
        for (var i = 0; i < heroes; i++)
        {
            list.Append(i == 0 ? "" : ",").Append(CultureInfo.InvariantCulture,
                $$"""{"isGold":false,"goldCount":0,"unitType":{{1 + (i % 3)}},"unitQuality":{{quality(i)}},"slotItemCount":0}""");
        }

        return $$"""{"curWave":0,"goldValue":0,"hero_list":[{{list}}],"hasFree":false}""";
    }

    static string RepositoryRoot(string folder) =>
        File.Exists(Path.Combine(folder, "Lumo.slnx")) ? folder : RepositoryRoot(Path.GetDirectoryName(folder)!);
}
