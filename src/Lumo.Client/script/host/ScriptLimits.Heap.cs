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
                    throw new HeapLimitExceededException(most);
                return;
            }

            GC.Collect();
            (heldAfterCollection, collectedAt) = (GC.GetTotalMemory(false), Environment.TickCount64);
            if (heldAfterCollection > most)
                throw new HeapLimitExceededException(most);
        }

        public override void Reset()
        {
        }
    }

    /// <summary>A call that found the program's memory over the heap limit.</summary>
    sealed class HeapLimitExceededException(long most) : Exception(string.Format(CultureInfo.InvariantCulture,
        "The program holds more than the scripts' heap limit of {0} MB, and the script was stopped (the setting "
        + "scriptHeapLimit).", most >> 20));
}
