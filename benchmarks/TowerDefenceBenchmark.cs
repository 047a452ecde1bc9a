using Lumo.AdvGame.TowerDefense3;
using Lumo.Content;

namespace Lumo.Benchmarks;

/// <summary>The tower defence's busiest stage, kept in full swing: its goblins stream on while every site's tower fires.</summary>
static class TowerDefenceBenchmark
{
    const int BusiestStage = 5;

    public static IEnumerable<Figure> Run()
    {
        using var bench = new Bench();
        var content = Game4Content.From(new(Path.Combine(RepositoryRoot(AppContext.BaseDirectory), "content")));
        var root = content.Root.Clone();
        var manager = root.Part<GameManager>();
        var busiest = content.StageTable.datas.Single(data => data.stage == BusiestStage);

        // The stage's own rhythm, without end, and goblins that outlive every shot: the road stays as full as it ever gets,
        // and every tower keeps shooting.
        manager.enemies[0].healthPoints = int.MaxValue;
        manager.dict[BusiestStage] = new()
        {
            stage = BusiestStage,
            wave = 10_000,
            numPerWave = busiest.numPerWave,
            escaped = int.MaxValue,
            gold = 10_000,
            waveInterval = busiest.waveInterval,
        };
        Game4.StartGameByLoadPrefab(BusiestStage, null, root);
        Bench.Step();
        manager.playButtonPressed();
        BuildEverywhere(root);
        for (var frame = 0; frame < 40 / Bench.FrameSeconds; frame++)
            Bench.Step();

        var time = Bench.Milliseconds(Bench.Step);
        var what = FormattableString.Invariant(
            $"busiest stage, {TowerManager.Instance!.TowerList.Count} towers, {manager.EnemyList.Count} goblins: a frame");
        yield return new(what, time, "ms", 1);
        yield return new("busiest stage: draw calls", GameLoop.DrawList.Batches.Length, "", 40);
    }

    static void BuildEverywhere(SceneObject root)
    {
        var builder = TowerManager.Instance!;
        var buttons = root.FindAllInChildren<TowerButton>();
        var sites = root.Transform.Find("Map/Sites")!.Children;
        for (var i = 0; i < sites.Count; i++)
        {
            builder.selectedTower(buttons[i % buttons.Count]);
            builder.placeTower(sites[i].SceneObject.Part<FlatCollider>());
        }
    }

    static string RepositoryRoot(string folder) =>
        File.Exists(Path.Combine(folder, "Lumo.slnx")) ? folder : RepositoryRoot(Path.GetDirectoryName(folder)!);
}
