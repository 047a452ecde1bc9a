using System.Globalization;
using Jint;

namespace Lumo.Scripting;

public static partial class ScriptLimits
{
    /// <summary>
    /// Stops a call into the scripts while the program holds more than the heap limit even after a collection. The memory
    /// limit of a call does not see what the scripts keep from one call to the next, such as a frame callback that stores a
    /// little more each frame; this does.
    /// </summary>
    /// <remarks>
    /// Reading the heap's size is cheap, and it is read before every statement, so that no statement keeps what it adds once
    /// the limit is passed; a collection is not cheap. Over the limit, the heap is collected again only once it has grown by
    /// an eighth of the limit since the last collection, or a quarter of a second has passed; until then the last
    /// collection's answer stands. So what the scripts keep can pass the limit by at most that eighth.
    /// </remarks>
    sealed class HeapCeiling(long most) : Constraint
    {
        const long CollectionSpacing = 250;

        // What the last collection left, and when it ran: facts about the process's heap, which a restart does not change.
        // Until the next collection, the heap's growth since is taken for garbage.
        [ProcessWide] static long heldAfterCollection;
        [ProcessWide] static long collectedAt = Environment.TickCount64 - CollectionSpacing;

        readonly long slack = Math.Max(most / 8, 16 << 20);

        bool isCrossed;

        /// <summary>Told once, when the heap is first found over the limit, with what crossing it means.</summary>
        public Action<string>? Crossed { get; set; }

        public override bool IsAmortizable => false;

        public override void Check()
        {
            var held = GC.GetTotalMemory(forceFullCollection: false);
            if (held <= most)
                return;
            var isOver = heldAfterCollection > most;
            var isDue = Environment.TickCount64 - collectedAt >= CollectionSpacing;
            if (!isDue && (isOver || held - heldAfterCollection < slack))
            {
                if (isOver)
                    Cross();
                return;
            }

            GC.Collect();
            (heldAfterCollection, collectedAt) = (GC.GetTotalMemory(false), Environment.TickCount64);
            if (heldAfterCollection > most)
                Cross();
        }

        void Cross()
        {
            var failure = new HeapLimitExceededException(most);
            if (!isCrossed)
            {
                isCrossed = true;
                Crossed?.Invoke(failure.Message);
            }

            throw failure;
        }

        public override void Reset()
        {
        }
    }

    /// <summary>
    /// Calls <paramref name="stop"/> once, the first time that a call of the engine's scripts finds the program over the heap
    /// limit: the scripts cannot go on past it, and what they hold must go.
    /// </summary>
    public static void WhenHeapCrossed(Engine engine, Action<string> stop) =>
        engine.Constraints.Find<HeapCeiling>()!.Crossed = stop;

    /// <summary>A call that found the program's memory over the heap limit.</summary>
    sealed class HeapLimitExceededException(long most) : Exception(string.Format(CultureInfo.InvariantCulture,
        "The program holds more than the scripts' heap limit of {0} MB, and the scripts were stopped (the setting "
        + "scriptHeapLimit).", most >> 20));
}
