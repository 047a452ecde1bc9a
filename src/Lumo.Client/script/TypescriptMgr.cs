namespace Lumo.Scripting;

/// <summary>Where the scripts leave the functions through which native code reaches them.</summary>
public class TypescriptMgr
{
    static TypescriptMgr? instance;

    /// <summary>Gets each message that the shell sends to the scripts.</summary>
    public Action<string>? tsCallback;

    static TypescriptMgr() => StaticState.StartsAs(() => instance = null);

    public static TypescriptMgr Instance => instance ??= new();
}
