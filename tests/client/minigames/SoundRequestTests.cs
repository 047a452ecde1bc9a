/*
 * Calls the methods of SoundSystem one by one and compares the clip names that reach the scripts,
 * in order, with a fixed list.
 */
using Lumo.AdvGame;
using Lumo.Scripting;

namespace Lumo.Tests;

public sealed class SoundRequestTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Each_request_asks_the_scripts_for_its_clip_and_a_class_without_one_asks_nothing()
    {
        var heard = new List<string>();
        TypescriptMgr.Instance.tsEventDispatcher = (name, clip) => heard.Add(name + ":" + clip);

        SoundSystem.PlayRollMachingRunning();
        // Stopping sends no message: the expected list goes straight from the lottery clip to the
        // grand one.
        SoundSystem.StopRollMachingRunning();
        SoundSystem.PlayRollMachineGot6Same();
        SoundSystem.PlayMerge();
        // The last value is no named class. Three classes with two clips each and the four other
        // sounds make the ten entries expected below.
        foreach (var unitType in new[] { UnitType.Mage, UnitType.Archer, UnitType.Warrior, (UnitType)0 })
        {
            SoundSystem.PlayAttack(unitType);
            SoundSystem.PlayBeAttacked(unitType);
        }

        SoundSystem.PlayDead();

        Assert.Equal(
            ["smallGameS1_lottery", "smallGameS1_grand", "smallGameS1_merge", "smallGameS1_zhang", "smallGameS1_zhang2",
             "smallGameS1_gong", "smallGameS1_gong2", "smallGameS1_sword", "smallGameS1_sword2", "smallGameS1_dead"],
            heard.Select(line => line["PLAY_AUDIO_CLIP:".Length..]));
        Assert.All(heard, line => Assert.StartsWith("PLAY_AUDIO_CLIP:", line, StringComparison.Ordinal));
    }
}
