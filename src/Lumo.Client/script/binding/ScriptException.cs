using Jint.Runtime;

namespace Lumo.Scripting;

/// <summary>A script that native code called has failed. The message names the module and the line.</summary>
public sealed class ScriptException(Exception failure) : Exception(Describe(failure), failure)
{
    /// <summary>"message (module:line)", then the script's own call stack; for a crossed limit, which limit.</summary>
    public static string Describe(Exception failure)
    {
        if (ScriptLimits.Describe(failure) is { } crossed)
            return crossed;
        if (failure is not JavaScriptException script)
            return failure.Message;
        var place = script.Location.SourceFile is { Length: > 0 } module ? $" ({module}:{script.Location.Start.Line})" : "";
        return $"{script.Message}{place}\n{script.JavaScriptStackTrace}".TrimEnd();
    }
}
