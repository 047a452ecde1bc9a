/*
 * Sorts running components into one roster for each per-frame callback and runs those rosters. A
 * component that has not had its first frame waits in a queue until FirstFrame marks it, enters it
 * in the rosters and calls OnFirstFrame. Reflection picks the rosters once for each class, and Add
 * and Remove share that cached choice.
 */
using System.Reflection;

namespace Tavi.Engine;

/// <summary>Who gets which per-frame callback: only running components whose class overrides it.</summary>
static class FrameCalls
{
    static readonly Roster<SceneComponent> fixedStep = new(), frame = new(), afterFrame = new(), guiPass = new();
    static readonly Queue<SceneComponent> newcomers = [];
    [ProcessWide] static readonly Dictionary<Type, Roster<SceneComponent>[]> rostersByType = [];

    /// <summary>
    /// Must stay below the roster fields: static initialisers run in textual order, and this one
    /// copies their references.
    /// </summary>
    static readonly (string Method, Roster<SceneComponent> Roster)[] passes =
    [
        (nameof(SceneComponent.OnFixedStep), fixedStep),
        (nameof(SceneComponent.OnFrame), frame),
        (nameof(SceneComponent.OnAfterFrame), afterFrame),
        (nameof(SceneComponent.OnGuiPass), guiPass),
    ];

    static FrameCalls() => StaticState.StartsAs(() =>
    {
        newcomers.Clear();
        foreach (var (_, roster) in passes)
            roster.Clear();
    });

    /// <summary>How many it holds now, for a long run to watch.</summary>
    internal static int Held => newcomers.Count + fixedStep.Count + frame.Count + afterFrame.Count + guiPass.Count;

    public static void Add(SceneComponent component)
    {
        if (!component.HadFirstFrame)
        {
            newcomers.Enqueue(component);
            return;
        }

        foreach (var roster in RostersOf(component.GetType()))
            roster.Add(component);
    }

    public static void Remove(SceneComponent component)
    {
        foreach (var roster in RostersOf(component.GetType()))
            roster.Remove(component);
    }

    public static void FirstFrame()
    {
        while (newcomers.TryDequeue(out var component))
        {
            // Remove leaves the queue alone, so a component switched off and on before its first
            // frame is in it twice; the second entry is skipped here. One that is off now is
            // dropped, and queued again when it next joins.
            if (!component.IsRunning || component.HadFirstFrame)
                continue;
            component.HadFirstFrame = true;
            // After the flag, or Add would queue it again and this loop would not end. Before the
            // callback, so that a component that disables itself in OnFirstFrame is taken out of
            // its rosters.
            Add(component);
            Guard.Run(component, static component => component.OnFirstFrame());
        }
    }

    public static void FixedStep() => fixedStep.Run(static component => component.OnFixedStep());

    public static void Frame() => frame.Run(static component => component.OnFrame());

    public static void AfterFrame() => afterFrame.Run(static component => component.OnAfterFrame());

    public static void GuiPass() => guiPass.Run(static component => component.OnGuiPass());

    static Roster<SceneComponent>[] RostersOf(Type type) =>
        rostersByType.TryGetValue(type, out var rosters) ? rosters : rostersByType[type] = FindRosters(type);

    /// <summary>
    /// The lookup returns the most derived version, which SceneComponent declares only if nothing
    /// overrides it. A class that overrides just OnFrame gets the one roster, frame.
    /// </summary>
    static Roster<SceneComponent>[] FindRosters(Type type) =>
    [
        .. from pass in passes
           let method = type.GetMethod(pass.Method, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)
           where method!.DeclaringType != typeof(SceneComponent)
           select pass.Roster,
    ];
}
