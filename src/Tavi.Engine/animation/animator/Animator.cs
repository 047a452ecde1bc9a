namespace Tavi.Engine;

/// <summary>
/// Moves, colours and changes the sprites of objects below it, state by state. A state touches only what it keys, and puts that
/// back when it is left; a target that is not there is passed over. Switched off, the animator returns to its first state.
/// </summary>
public sealed class Animator : Behaviour
{
    // States of no length may lead to each other in a circle.
    const int MaxStatesInStep = 100;

    static readonly Roster<Animator> running = new();

    // One for each track of the shown state. Saved, so that a clone made in mid-motion still knows its rest.
    [Saved] readonly List<KeyedValue> values = [];
    [Saved] readonly List<KeyedSprite> sprites = [];
    ChartState? state, shown;
    double time;

    static Animator() => StaticState.StartsAs(() => running.Clear());

    /// <summary>How many it holds now, for a long run to watch.</summary>
    internal static int Held => running.Count;

    [Saved]
    public StateChart? Chart
    {
        get;
        set
        {
            field = value;
            StartOver();
        }
    }

    /// <summary>At 0 or below, the pose is frozen.</summary>
    [Saved]
    public float Speed { get; set; } = 1;

    /// <summary>Null without a chart.</summary>
    public ChartState? State => state ??= Chart is { States: [var first, ..] } ? first : null;

    /// <summary>Starts a state from its beginning. A name that the chart lacks is logged, and changes nothing.</summary>
    public void Play(string name)
    {
        if (Chart?.FindState(name) is { } found)
            (state, time) = (found, 0);
        else
            Log.Warning($"{this} has no state \"{name}\".");
    }

    /// <summary>
    /// Follows the trigger's link at once, though a loop that is playing does not start over. Where the present state has no
    /// such link the trigger is dropped: it does not lie in wait for a later one.
    /// </summary>
    public void Trigger(string name)
    {
        if (State is { } from && Chart!.Follow(name, from) is { } to && !(to == from && to.Loops))
            (state, time) = (to, 0);
    }

    internal static void AdvanceAll() => running.Run(static animator => animator.Advance(Clock.Delta));

    private protected override void Join() => running.Add(this);

    private protected override void Leave()
    {
        running.Remove(this);
        StartOver();
    }

    void Advance(float seconds)
    {
        if (State is not { } now)
            return;

        if (Speed is > 0 and < float.PositiveInfinity)
            time += (double)seconds * Speed;
        for (var i = 0; i < MaxStatesInStep && !now.Loops && now.Next != "" && Clock.HasReached(time, now.Seconds); i++)
            (time, now) = (Math.Max(time - now.Seconds, 0), Chart!.FindState(now.Next)!);
        time = now is { Loops: true, Seconds: > 0 } ? time % now.Seconds : Math.Min(time, now.Seconds);
        state = now;
        Show(now);
    }

    void Show(ChartState now)
    {
        if (shown != now)
            TakeTargets(now);

        for (var i = 0; i < values.Count; i++)
            values[i].Set(now.Tracks[i].Curve.At((float)time));

        var progress = now.Seconds > 0 ? time / now.Seconds : 1;
        for (var i = 0; i < sprites.Count; i++)
        {
            var frames = now.SpriteTracks[i].Sprites;
            sprites[i].Draw?.Sprite = frames[Math.Min((int)(progress * frames.Length), frames.Length - 1)];
        }
    }

    void TakeTargets(ChartState now)
    {
        GiveBack();
        shown = now;
        foreach (var track in now.Tracks)
            values.Add(KeyedValue.Take(Find(track.Target), track.Channel));
        foreach (var track in now.SpriteTracks)
        {
            var draw = Find(track.Target)?.GetComponent<SpriteDraw>();
            sprites.Add(new(draw, draw?.Sprite));
        }
    }

    Transform? Find(string path) => path == "" ? Transform : Transform.Find(path);

    void StartOver()
    {
        GiveBack();
        (state, shown, time) = (null, null, 0);
    }

    void GiveBack()
    {
        foreach (var value in values)
            value.GiveBack();
        foreach (var (draw, rest) in sprites)
            draw?.Sprite = rest;
        values.Clear();
        sprites.Clear();
    }

    [Saved]
    readonly record struct KeyedSprite(SpriteDraw? Draw, Sprite? Rest);
}
