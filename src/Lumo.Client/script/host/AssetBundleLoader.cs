namespace Lumo.Scripting;

/// <summary>Serves modules from an unpacked script pack, under the names of their compiled files.</summary>
public class AssetBundleLoader(Dictionary<string, byte[]> typescripts) : IRuntimeCodeLoader
{
    public const string RUNTIME_MODULE = "#js", RUNTIME_DEBUG_PATH = "runtime-code";

    readonly Dictionary<string, byte[]> typescripts = typescripts;
    string runtimeCode = "";

    /// <summary>"a.ts" is looked up as "a.js", "a.mts" as "a.mjs", and a name without such an ending gets ".js".</summary>
    public static string GetTranspiledName(string name)
    {
        var mapped = name.Replace(".mts", ".mjs", StringComparison.Ordinal).Replace(".ts", ".js", StringComparison.Ordinal);
        return mapped.EndsWith(".mjs", StringComparison.Ordinal) || mapped.EndsWith(".js", StringComparison.Ordinal)
            || mapped.EndsWith(".json", StringComparison.Ordinal)
                ? mapped
                : mapped + ".js";
    }

    /// <summary>The table's key for the module, or null. The referrer plays no part: names are whole paths in the pack.</summary>
    public string? Resolve(string specifier, string? referrer)
    {
        var key = GetTranspiledName(specifier);
        return typescripts.ContainsKey(key) ? key : null;
    }

    public virtual void SetRuntimeCode(string code) => runtimeCode = code;

    public virtual bool FileExists(string filepath) =>
        filepath.StartsWith(RUNTIME_MODULE, StringComparison.Ordinal) || typescripts.ContainsKey(GetTranspiledName(filepath));

    public virtual string? ReadFile(string filepath, out string? debugpath)
    {
        if (filepath.StartsWith(RUNTIME_MODULE, StringComparison.Ordinal))
        {
            debugpath = RUNTIME_DEBUG_PATH;
            return runtimeCode;
        }

        debugpath = Resolve(filepath, null);
        return debugpath != null ? ScriptPack.Decode(typescripts[debugpath]) : null;
    }

    public virtual bool IsESM(string filepath) => true;
}
