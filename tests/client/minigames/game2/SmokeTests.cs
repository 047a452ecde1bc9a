/*
 * Plays two minutes of stage 2 and prints the battle's state for a reader, asserting nothing: an
 * exception from StartBattle is caught and printed, while one thrown by the other calls fails the
 * test.
 */
using Lumo.AdvGame;

namespace Lumo.Tests;

public sealed class SmokeTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Runs()
    {
        var stage = new Game2Stage(2);
        Console.WriteLine($"open={Game2.IsOpen} level={ChapterModel2.CurrentChapterID} row={ChapterModel2.CurrentChapterData != null} ui={GameUI2.Instance != null} field={BattleField2.Instance != null} active={stage.Root.IsActiveInScene}");
        world.Step();
        Console.WriteLine($"start={stage.Field.IsBattleStart} road={stage.Field.Road != null} errs={string.Join("|", world.TakeErrors())}");
        try { stage.Screen.StartBattle(); } catch (Exception e) { Console.WriteLine("EXC " + e); }
        Console.WriteLine($"start={stage.Field.IsBattleStart} road={stage.Field.Road != null} errs={string.Join("|", world.TakeErrors())}");
        // Twelve rounds of 10 s, each printed at its end, as t=10 up to t=120. The base's hit
        // points print as nothing while there is no BuildingUnit.
        for (var i = 0; i < 12; i++)
        {
            world.Run(10);
            var f = stage.Field;
            Console.WriteLine($"t={i * 10 + 10} heroes={f.HeroUnitList.Count} monsters={f.MonsterUnitList.Count} gold={Game2.Gold} "
                + $"progress={f.SpawnProgress} end={f.IsBattleEnd} base={f.BuildingUnit?.hp} told={string.Join(";", stage.Told)}");
        }

        Console.WriteLine(string.Join("\n", world.TakeErrors()));
    }
}
