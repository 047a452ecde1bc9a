namespace Tavi.Engine;

/// <summary>The addresses that the engine speaks: http(s)://, file://, and app:// for the packaged data.</summary>
public static class Address
{
    public const string FileScheme = "file://", AppScheme = "app://";

    public static bool IsNetwork(string url) => Has(url, "http://") || Has(url, "https://");

    /// <summary>
    /// The file that a file:// or app:// address names; null for any other address, and for one that leaves the packaged data.
    /// </summary>
    public static string? ToLocalPath(string url)
    {
        var isPackaged = Has(url, AppScheme);
        if (!(isPackaged || Has(url, FileScheme)) || url.Contains('\0', StringComparison.Ordinal))
            return null;

        // Callers both glue a scheme to a plain path, which may hold "%" or "?", and build escaped addresses with a query.
        var rest = url[(isPackaged ? AppScheme : FileScheme).Length..];
        var literal = Resolve(rest, isPackaged);
        return File.Exists(literal) ? literal : Resolve(Uri.UnescapeDataString(rest.Split('?')[0]), isPackaged);
    }

    static string? Resolve(string path, bool isPackaged)
    {
        if (path.Length == 0 || path.Contains('\0', StringComparison.Ordinal))
            return null;
        if (!isPackaged)
            return Path.GetFullPath(OperatingSystem.IsWindows() ? path.TrimStart('/') : path);

        var full = Path.GetFullPath(Path.Join(App.PackagedFolder, path));
        return full.StartsWith(App.PackagedFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    static bool Has(string url, string scheme) => url.StartsWith(scheme, StringComparison.OrdinalIgnoreCase);
}
