namespace Tavi.Utilities;

/// <summary>
/// What the reading of one list may log: the first few lines of each kind, and then, as it closes, one line with how many
/// more of that kind there were. A list of a million bad lines costs a dozen lines of log, not a million. Budgets nest; one
/// belongs to the thread that opened it.
/// </summary>
public sealed class LogBudget : IDisposable
{
    public const int LinesOfAKind = 5;

    [ThreadStatic] static LogBudget? current;

    readonly Dictionary<string, (int Count, LogLevel Level)> kinds = [];
    readonly LogBudget? outer;
    readonly string what;

    LogBudget(string what, LogBudget? outer) => (this.what, this.outer) = (what, outer);

    /// <param name="what">Names the list in the closing line.</param>
    public static LogBudget Open(string what) => current = new(what, current);

    /// <summary>
    /// Counts a line of this kind, and answers whether it may still be logged. Outside a budget, every one may.
    /// </summary>
    /// <param name="kind">The line's format, which is the same for every line of a kind.</param>
    public static bool Allows(string kind, LogLevel level)
    {
        if (current == null)
            return true;
        var count = current.kinds.GetValueOrDefault(kind).Count + 1;
        current.kinds[kind] = (count, level);
        return count <= LinesOfAKind;
    }

    public void Dispose()
    {
        if (current != this)
            return;
        current = outer;
        foreach (var (kind, (count, level)) in kinds)
        {
            if (count <= LinesOfAKind)
                continue;
            object?[] args = [what, count - LinesOfAKind, kind];
            const string Left = "{0}: {1} more lines like \"{2}\" were left out of the log";
            if (level >= LogLevel.ERROR)
                GameLogger.Error(Left, args);
            else if (level == LogLevel.WARNING)
                GameLogger.Warning(Left, args);
            else
                GameLogger.Info(Left, args);
        }
    }
}
