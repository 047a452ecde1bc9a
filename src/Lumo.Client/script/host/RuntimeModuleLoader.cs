using System.Globalization;
using Jint;
using Jint.Runtime;
using Jint.Runtime.Modules;

namespace Lumo.Scripting;

/// <summary>
/// Answers the script engine's module requests from a <see cref="IRuntimeCodeLoader"/>. A relative import is taken from the
/// folder of the module that makes it; every other name is a path from the pack's root.
/// </summary>
sealed class RuntimeModuleLoader(IRuntimeCodeLoader loader) : ModuleLoader
{
    /// <summary>Where the sources come from; an engine made before its pack was read is given the pack's loader then.</summary>
    public IRuntimeCodeLoader Loader { get; set; } = loader;

    // The engine keeps each module that native code imported under its name for good; a forgotten one is imported under a
    // new name, which reads the same source.
    readonly Dictionary<string, int> generations = new(StringComparer.Ordinal);

    /// <summary>The next import of the module by <see cref="NameOf"/> reads its source again, and runs it anew.</summary>
    public void Forget(string specifier) =>
        generations[specifier] = generations.GetValueOrDefault(specifier) + 1;

    /// <summary>The name under which native code imports the module now.</summary>
    public string NameOf(string specifier) => generations.GetValueOrDefault(specifier) is > 0 and var generation
        ? string.Create(CultureInfo.InvariantCulture, $"{specifier}?{generation}")
        : specifier;

    public override ResolvedSpecifier Resolve(string? referencingModuleLocation, ModuleRequest moduleRequest)
    {
        var path = Join(referencingModuleLocation, moduleRequest.Specifier);
        var key = Loader is AssetBundleLoader && !path.StartsWith(AssetBundleLoader.RUNTIME_MODULE, StringComparison.Ordinal)
            ? AssetBundleLoader.GetTranspiledName(path)
            : path;
        return new(moduleRequest, key, null, SpecifierType.Bare);
    }

    protected override string LoadModuleContents(Engine engine, ResolvedSpecifier resolved)
    {
        var key = resolved.Key.Split('?')[0];
        if (!Loader.FileExists(key) || Loader.ReadFile(key, out _) is not { } source)
            throw new JavaScriptException(engine.Intrinsics.Error, $"Cannot find module '{key}'");
        if (!Loader.IsESM(key))
            throw new JavaScriptException(engine.Intrinsics.Error, $"'{key}' is not an ES module");
        return source;
    }

    static string Join(string? referrer, string specifier)
    {
        if (referrer == null || !(specifier.StartsWith("./", StringComparison.Ordinal)
                || specifier.StartsWith("../", StringComparison.Ordinal)))
            return specifier;
        var parts = referrer.Split('/')[..^1].ToList();
        foreach (var part in specifier.Split('/'))
        {
            if (part == ".." && parts.Count > 0)
                parts.RemoveAt(parts.Count - 1);
            else if (part is not ("." or ".."))
                parts.Add(part);
        }

        return string.Join('/', parts);
    }
}
