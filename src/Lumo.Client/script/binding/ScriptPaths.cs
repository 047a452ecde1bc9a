namespace Lumo.Scripting;

/// <summary>
/// The places that a path or address from a script may lead to: the data folder, the packaged data and the network. Every
/// other one is refused with an error line before native code sees it.
/// </summary>
static class ScriptPaths
{
    /// <summary>The path or address as it was given, when it stays within those places.</summary>
    /// <exception cref="ArgumentException">It leads elsewhere.</exception>
    public static string? Confine(string? given)
    {
        if (string.IsNullOrEmpty(given) || IsOpen(given))
            return given;
        GameLogger.Error("A script may not reach {0}: only the data folder, the packaged data and the network are open to it.",
            [given]);
        throw new ArgumentException($"{given} lies outside the data folder and the packaged data.");
    }

    static bool IsOpen(string given)
    {
        if (given.Contains('\0', StringComparison.Ordinal))
            return false;
        if (Address.IsNetwork(given))
            return true;

        // The packaged data's own scheme cannot leave it.
        if (given.StartsWith(Address.AppScheme, StringComparison.OrdinalIgnoreCase))
            return Address.ToLocalPath(given) != null;
        var path = given.StartsWith(Address.FileScheme, StringComparison.OrdinalIgnoreCase) ? Address.ToLocalPath(given) : given;

        // A relative path would count from the working folder, which is neither.
        if (path == null || !Path.IsPathFullyQualified(path))
            return false;
        var full = Path.GetFullPath(path);
        return Within(full, App.DataFolder) || Within(full, App.PackagedFolder);
    }

    static bool Within(string full, string folder) =>
        full.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}
