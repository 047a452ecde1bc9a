using Lumo.AdvGame;
using Lumo.Content;
using Lumo.PlayModule;

namespace Lumo.Benchmarks;

/// <summary>
/// The road defence at its busiest: every monster of its largest level on the field at once, on its road of three groups,
/// with all its heroes shooting, numbers rising, flashes and food in the air. The monsters here never die and never hurt,
/// so that the crowd stays while it is timed.
/// </summary>
static class RoadDefenceBenchmark
{
    const int Monsters = 30;

    public static IEnumerable<Figure> Run()
    {
        using var bench = new Bench();
        Scenes.Find("Camera")?.Destroy();
        var sources = new Sources(Path.Combine(RepositoryRoot(AppContext.BaseDirectory), "content"));
        Bench.LoadShaders(sources);
        var assets = Game2Root.Bundled(sources, new Dictionary<string, string>
        {
            ["LevelTableData"] = $$"""
                [{"id":1,"monsterInfo":{"id":3,"count":{{Monsters}}},"road":3,"atk":0,"hp":100000000,"atkSpeed":1,
                  "moveSpeed":2,"spawnDelta":0.2,"heroInfo":[1,2,3,2]}]
                """,
        }).ToList();
        var root = ((SceneObject)assets[0]).Clone();
        AdvGameMgr.Instance.OpenAdvGame(Game2.GAME_KEY, 1, root, () => { });
        for (var frame = 0; frame < 600; frame++)
            Bench.Step();
        var field = BattleField2.Instance!;
        if (field.MonsterUnitList.Count != Monsters || field.HeroUnitList.Count != 4)
            throw new InvalidOperationException("The field is not as full as the level makes it.");

        foreach (var weapon in (int[])[2, 5])
        {
            GameLogic2.ChangeWeapon(weapon);
            var frames = 0;
            var time = Bench.Milliseconds(() =>
            {
                if (++frames % 20 == 0)
                    field.FlyFoodToHero(Bench.Width / 2f, Bench.Height / 2f);
                Bench.Step();
            });
            yield return new($"the busiest level, {Monsters} monsters and 4 heroes, weapon {weapon}: update and draw list",
                time, "ms", 1);
            yield return new($"the busiest level, weapon {weapon}: draw calls", GameLoop.DrawList.Batches.Length, "", 40);
        }

        Game2.EndGame(false);
    }

    static string RepositoryRoot(string folder) =>
        File.Exists(Path.Combine(folder, "Lumo.slnx")) ? folder : RepositoryRoot(Path.GetDirectoryName(folder)!);
}
