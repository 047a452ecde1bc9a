using System.Globalization;
using System.Text.RegularExpressions;
using Jint;
using Jint.Runtime;

namespace Lumo.Scripting;

/// <summary>
/// The limits that every call from native code into the scripts runs under, from the settings: how long it may run, how much
/// it may allocate, and how much the program may hold meanwhile. A call that crosses one fails as a script error that names
/// it, and the game goes on.
/// </summary>
/// <remarks>
/// All three are checked by the script engine as it runs statements; it arms them afresh for each call that native code
/// makes, and not for the calls back into the scripts that such a call makes on the way, so a script cannot win itself time
/// by calling native code that calls it back. Code pushed by the monitor enters the same way, and obeys the same limits.
/// The memory limit counts what one call allocates, garbage included; what calls keep from one to the next is held to the
/// heap limit, the most that the whole program may hold. What one statement builds in native code is bounded before it is
/// built: an array by its length, a buffer or a text by its size (<see cref="Sizes"/>, <see cref="Builders"/>). Past the
/// heap limit the scripts are stopped for good (<see cref="WhenHeapCrossed"/>).
/// </remarks>
public static partial class ScriptLimits
{
    /// <summary>The engine's options with both limits of the settings.</summary>
    public static Options Apply(Options options, ClientSettings settings)
    {
        var most = TimeSpan.FromSeconds(settings.ScriptTimeLimit);

        // A regular expression runs as one step, which the engine's clock does not look into.
        options.Constraints.RegexTimeout = most;
        options.Constraints.MaxArraySize = (uint)Math.Min(uint.MaxValue, ((long)settings.ScriptMemoryLimit << 20) / EntryBytes);
        return options.TimeoutInterval(most).LimitMemory((long)settings.ScriptMemoryLimit << 20)
            .Constraint(new HeapCeiling((long)settings.ScriptHeapLimit << 20));
    }

    /// <summary>What one entry of an array costs at the least: a reference.</summary>
    internal const int EntryBytes = 8;

    /// <summary>Whether the failure is a call that crossed a limit: nothing may catch it on the way to native code.</summary>
    public static bool IsCrossed(Exception failure) =>
        failure is MemoryLimitExceededException or HeapLimitExceededException || IsTimeLimit(failure);

    // The engine's own, and not one that native code met on a call of a script, such as a request's.
    static bool IsTimeLimit(Exception failure) => failure is RegexMatchTimeoutException
        || (failure is TimeoutException && failure.TargetSite?.DeclaringType?.Assembly == typeof(Engine).Assembly);

    /// <summary>What crossing the limit means, with the name of its setting; null for any other failure.</summary>
    public static string? Describe(Exception failure) => failure switch
    {
        TimeoutException when IsTimeLimit(failure) => string.Format(CultureInfo.InvariantCulture,
            "The script ran for longer than its time limit of {0} s for one call, and was stopped (the setting scriptTimeLimit).",
            ClientSettings.Current.ScriptTimeLimit),
        MemoryLimitExceededException => string.Format(CultureInfo.InvariantCulture,
            "The script allocated more than its memory limit of {0} MB for one call, and was stopped (the setting "
            + "scriptMemoryLimit).", ClientSettings.Current.ScriptMemoryLimit),
        HeapLimitExceededException => failure.Message,
        _ => null,
    };
}
