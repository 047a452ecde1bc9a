namespace Lumo.Scripting;

/// <summary>Where the script engine finds its modules, and the one module whose source can change at run time, "#js".</summary>
public interface IRuntimeCodeLoader
{
    bool FileExists(string filepath);

    /// <summary>The module's source, or null; <paramref name="debugpath"/> is the name that errors give it.</summary>
    string? ReadFile(string filepath, out string? debugpath);

    /// <summary>Whether the module is an ES module.</summary>
    bool IsESM(string filepath);

    /// <summary>The new source of "#js". The engine keeps a module once read, so its cache entry must be cleared too.</summary>
    void SetRuntimeCode(string code);
}
