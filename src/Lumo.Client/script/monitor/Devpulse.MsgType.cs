namespace Devpulse;

public sealed partial class Devpulse
{
    /// <summary>The kinds of message to a tool; each begins with its three-character tag.</summary>
    public enum MsgType
    {
        /// <summary>A push failed; the error's full text follows.</summary>
        RunErr,
        RunWarn,
        RunDefault,

        /// <summary>A push ran.</summary>
        RunSuccess,

        /// <summary>An error, assertion or exception line, a line feed and its call stack.</summary>
        LogErr,
        LogWarn,
        LogDefault,

        /// <summary>The answer to a received frame.</summary>
        LogCommand,
        LogProfiler,

        /// <summary>The monitor's own notices.</summary>
        LogLua,
    }

    public static readonly IReadOnlyDictionary<MsgType, string> msgTypeToString = new Dictionary<MsgType, string>
    {
        [MsgType.RunErr] = "00@",
        [MsgType.RunWarn] = "01@",
        [MsgType.RunDefault] = "02@",
        [MsgType.RunSuccess] = "03@",
        [MsgType.LogErr] = "10@",
        [MsgType.LogWarn] = "11@",
        [MsgType.LogDefault] = "12@",
        [MsgType.LogCommand] = "90@",
        [MsgType.LogProfiler] = "20@",
        [MsgType.LogLua] = "--@",
    };

    public static string MsgTypeTag(MsgType type) => msgTypeToString[type];
}
