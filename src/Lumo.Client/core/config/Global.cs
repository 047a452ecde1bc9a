using System.Reflection;

namespace Tavi.Core;

public static class Global
{
    static Global() => StaticState.StartsAs(() =>
        (GameVersion, GameCode, IsInternalTest, TPNSProxyToken) = ("0.1.0.0", null, false, ""));

    /// <summary>The app's version and the resource version, as the loading view shows them.</summary>
    public static string GameVersion { get; set; } = "";

    /// <summary>Where the game's main component is looked up.</summary>
    public static Assembly? GameCode { get; set; }

    public static bool IsInternalTest { get; set; }

    public static string TPNSProxyToken { get; set; } = "";

    /// <summary>The class of the game code with exactly that full name, or null.</summary>
    public static Type? GetComponentType(string className)
    {
        if (GameCode == null)
        {
            GameLogger.Error("GameCode 为空！！！");
            return null;
        }

        GameLogger.Info("挂载ComponentType:{0}", [className]);
        var type = Array.Find(GameCode.GetTypes(), type => type.FullName == className);
        if (type == null)
            GameLogger.Info("找不到类：{0}", [className]);
        return type;
    }
}
