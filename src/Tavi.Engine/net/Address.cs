namespace Tavi.Engine;

/// <summary>The addresses that the engine speaks: http(s)://, file://, and app:// for the packaged data.</summary>
public static class Address
{
    public const string FileScheme = "file://", AppScheme = "app://";

    /// <summary>
    /// The longest path that the engine looks at, and the longest address: far beyond any real one, and short enough that
    /// checking one costs next to nothing. A longer one names no file, and lies within no folder.
    /// </summary>
    public const int MaxPathLength = 4096, MaxAddressLength = 8192;

    /// <summary>
    /// The most folders deep that a path may lead: the system looks each step up from the root, so a check costs the square
    /// of a path's depth, and at this depth a few milliseconds.
    /// </summary>
    public const int MaxPathSteps = 256;

    public static bool IsNetwork(string url) => Has(url, "http://") || Has(url, "https://");

    /// <summary>
    /// The file that a file:// or app:// address names; null for any other address, and for one that leaves the packaged data.
    /// </summary>
    public static string? ToLocalPath(string url)
    {
        var isPackaged = Has(url, AppScheme);
        if (!(isPackaged || Has(url, FileScheme)) || url.Length > MaxAddressLength || url.Contains('\0', StringComparison.Ordinal))
            return null;

        // Callers both glue a scheme to a plain path, which may hold "%" or "?", and build escaped addresses with a query.
        var rest = url[(isPackaged ? AppScheme : FileScheme).Length..];
        var literal = Resolve(rest, isPackaged);
        return File.Exists(literal) ? literal : Resolve(Uri.UnescapeDataString(rest.Split('?')[0]), isPackaged);
    }

    /// <summary>
    /// Whether the address is a file:// or app:// address whose file, read plain or escaped, lies inside one of the folders
    /// once links are followed.
    /// </summary>
    public static bool StaysWithin(string url, params string[] folders)
    {
        var isPackaged = Has(url, AppScheme);
        if (!(isPackaged || Has(url, FileScheme)) || url.Length > MaxAddressLength
            || url.Contains('\0', StringComparison.Ordinal))
            return false;
        var rest = url[(isPackaged ? AppScheme : FileScheme).Length..];
        string?[] named = [Unconfined(rest, isPackaged), Unconfined(Uri.UnescapeDataString(rest.Split('?')[0]), isPackaged)];
        return Array.Exists(named, path => path != null)
            && Array.TrueForAll(named, path => path == null || IsWithin(path, folders));

        static string? Unconfined(string path, bool isPackaged) => path.Length == 0 ? null
            : isPackaged ? Path.GetFullPath(Path.Join(App.PackagedFolder, path))
            : Resolve(path, isPackaged: false);
    }

    /// <summary>Whether the path lies inside one of the folders, once the links on the way to each are followed.</summary>
    public static bool IsWithin(string path, params string[] folders)
    {
        if (path.Length > MaxPathLength || path.Contains('\0', StringComparison.Ordinal) || Followed(path) is not { } real)
            return false;
        return Array.Exists(folders, folder => Followed(folder) is { } home
            && real.StartsWith(Path.TrimEndingDirectorySeparator(home) + Path.DirectorySeparatorChar, StringComparison.Ordinal));
    }

    /// <summary>
    /// The full path with every link on the way replaced by what it leads to; null for a loop of links, and for a path that
    /// links make longer or deeper than a path may be. The walk ends where the path leaves what is on disk: nothing below can
    /// be a link.
    /// </summary>
    static string? Followed(string path)
    {
        var full = Path.GetFullPath(path);
        for (var hops = 0; hops < 40; hops++)
        {
            var root = Path.GetPathRoot(full) ?? "";
            var steps = full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
            if (steps.Length > MaxPathSteps)
                return null;
            var reached = root;
            var link = -1;
            for (var i = 0; i < steps.Length && link < 0; i++)
            {
                var next = Path.Join(reached, steps[i]);
                var entry = new FileInfo(next);
                var kind = entry.Attributes;
                if ((int)kind != -1 && kind.HasFlag(FileAttributes.ReparsePoint) && entry.LinkTarget is { } target)
                {
                    full = Path.GetFullPath(Path.Join([Path.IsPathRooted(target) ? target : Path.Join(reached, target),
                        .. steps[(i + 1)..]]));
                    link = i;
                }
                else if ((int)kind == -1 || !kind.HasFlag(FileAttributes.Directory))
                {
                    return full.Length > MaxPathLength ? null : full;
                }
                else
                {
                    reached = next;
                }
            }

            if (full.Length > MaxPathLength)
                return null;
            if (link < 0)
                return reached;
        }

        return null;
    }

    static string? Resolve(string path, bool isPackaged)
    {
        if (path.Length is 0 or > MaxPathLength || path.Contains('\0', StringComparison.Ordinal))
            return null;
        if (!isPackaged)
            return Path.GetFullPath(OperatingSystem.IsWindows() ? path.TrimStart('/') : path);

        var full = Path.GetFullPath(Path.Join(App.PackagedFolder, path));
        return full.StartsWith(App.PackagedFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    static bool Has(string url, string scheme) => url.StartsWith(scheme, StringComparison.OrdinalIgnoreCase);
}
