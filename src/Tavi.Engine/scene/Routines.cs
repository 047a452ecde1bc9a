namespace Tavi.Engine;

/// <summary>Every running routine, resumed in the order of starting.</summary>
static class Routines
{
    static readonly Roster<Routine> all = new();

    static Routines() => StaticState.StartsAs(() => all.Clear());

    /// <summary>How many it holds now, for a long run to watch.</summary>
    internal static int Held => all.Count;

    public static void Add(Routine routine) => all.Add(routine);

    public static void Remove(Routine routine) => all.Remove(routine);

    public static void Resume() => all.Run(static routine => routine.ResumeIfDue());

    public static void ResumeAfterFixedStep() => all.Run(static routine =>
    {
        if (routine.Awaited == Wait.FixedStep)
            routine.Advance();
    });
}
