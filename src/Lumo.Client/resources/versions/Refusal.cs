namespace Tavi.Updator;

static class Refusal
{
    /// <summary>Logs why a line of a list cannot be read, and answers nothing.</summary>
    public static T? Of<T>(string format, ReadOnlySpan<object?> args) where T : class
    {
        if (LogBudget.Allows(format, LogLevel.ERROR))
            GameLogger.Error(format, args);
        return null;
    }
}
