namespace Tavi.Core.Utilities;

/// <summary>The bridge that speaks the phone shell's methods, to whichever shell offers them.</summary>
public sealed class AndroidNativeProxy : NativeProxy
{
    static AndroidNativeProxy() => StaticState.StartsAs(() => Host = null);

    /// <summary>The program sets it before the first scene loads.</summary>
    public static INativeHost? Host { get; set; }

    public override string? CommonCallNative(string method, string argument) =>
        FindHost() is { } host ? host.CallByJson(method, argument) : "";

    public override string CsCallNative(string method, params object?[] arguments)
    {
        FindHost()?.Call(method, arguments);
        return "";
    }

    static INativeHost? FindHost()
    {
        if (Host == null)
            GameLogger.Error("new AndroidJavaClass failed ({0})", ["the game runs in no shell"]);
        return Host;
    }
}
