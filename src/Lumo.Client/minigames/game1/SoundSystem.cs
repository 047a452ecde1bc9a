using Lumo.Scripting;

namespace Lumo.AdvGame;

/// <summary>The games' sound requests. The scripts play the clips: each is the event "PLAY_AUDIO_CLIP" with the clip's name.
/// </summary>
public class SoundSystem : SceneComponent
{
    public const string PLAY_AUDIO_CLIP = "PLAY_AUDIO_CLIP";

    // One argument list per clip: a battle asks for sounds many times a second.
    static readonly Dictionary<string, string?[]> arguments = [];
    static SoundSystem? instance;

    static SoundSystem() => StaticState.StartsAs(() =>
    {
        instance = null;
        arguments.Clear();
    });

    public static SoundSystem? Instance => instance.IfAlive();

    protected override void OnCreated() => instance = this;

    // Held past its end, it would keep its game's whole scene in memory until the next opening.
    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    public static void PlayRollMachingRunning() => Play("smallGameS1_lottery");

    /// <summary>The lottery clip ends by itself, so there is nothing to stop.</summary>
    public static void StopRollMachingRunning()
    {
    }

    public static void PlayRollMachineGot6Same() => Play("smallGameS1_grand");

    public static void PlayMerge() => Play("smallGameS1_merge");

    public static void PlayAttack(UnitType unitType) => Play(unitType switch
    {
        UnitType.Mage => "smallGameS1_zhang",
        UnitType.Archer => "smallGameS1_gong",
        UnitType.Warrior => "smallGameS1_sword",
        _ => null,
    });

    /// <summary>The class is the shooter's: the hit sounds like the weapon.</summary>
    public static void PlayBeAttacked(UnitType unitType) => Play(unitType switch
    {
        UnitType.Mage => "smallGameS1_zhang2",
        UnitType.Archer => "smallGameS1_gong2",
        UnitType.Warrior => "smallGameS1_sword2",
        _ => null,
    });

    public static void PlayDead() => Play("smallGameS1_dead");

    static void Play(string? clip)
    {
        if (clip == null)
            return;
        if (!arguments.TryGetValue(clip, out var clipArguments))
            arguments[clip] = clipArguments = [clip];
        TypescriptMgr.Instance.SendTypeScriptEvent(PLAY_AUDIO_CLIP, clipArguments);
    }
}
