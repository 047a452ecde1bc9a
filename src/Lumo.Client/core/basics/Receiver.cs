namespace Tavi.Core.Utilities;

static class Receiver
{
    /// <summary>Calls someone else's callback. What it throws is logged, and the caller goes on as if it had returned.</summary>
    /// <param name="errorFormat">{0} is the subject, {1} the failure's message and {2} its stack.</param>
    public static void Call(Action callback, string errorFormat, object? subject)
    {
        try
        {
            callback();
        }
        catch (Exception failure)
        {
            GameLogger.Error(errorFormat, [subject, failure.Message, failure.StackTrace]);
        }
    }
}
