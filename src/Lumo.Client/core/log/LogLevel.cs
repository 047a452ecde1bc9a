/*
 * Severity rises with the value, so LogBudget can compare levels with >=.
 */
namespace Tavi.Core;

[Flags]
public enum LogLevel
{
    /// <summary>
    /// Zero sets no bit, so HasFlag(NONE) is true for any level.
    /// </summary>
    NONE = 0,
    DEBUG = 1,
    INFO = 2,
    WARNING = 4,
    ERROR = 8,
    EXCEPT = 16,
    CRITICAL = 32,
}
