/*
 * Gives a test its own new directory under the system's temporary folder, filled through the write
 * methods and deleted whole on disposal.
 */
using System.Text;

namespace Lumo.Tests;

public sealed class TempFolder : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("lumo-test-").FullName;

    /// <summary>
    /// Needs a relative path: Path.Combine drops Root when the second part is rooted.
    /// </summary>
    public string PathOf(string relative) => Path.Combine(Root, relative);

    /// <returns>The file's full path.</returns>
    public string Write(string relative, byte[] bytes)
    {
        var path = PathOf(relative);
        // WriteAllBytes creates no folders, so "app/a.txt" needs "app" made first; an existing one
        // is fine.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <inheritdoc cref="Write(string, byte[])"/>
    public string Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
