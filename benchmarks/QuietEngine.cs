namespace Lumo.Benchmarks;

/// <summary>
/// An engine started on a folder of its own, with no log, for work that needs the engine's services but no frames: packing
/// the content, or reading a list. Disposing of it stops the engine and removes the folder.
/// </summary>
sealed class QuietEngine : IDisposable
{
    readonly DirectoryInfo scratch;

    public QuietEngine(string name)
    {
        scratch = Directory.CreateTempSubdirectory($"lumo-{name}-");
        GameLoop.Start(new()
        {
            PackagedFolder = scratch.FullName,
            DataFolder = scratch.FullName,
            ContentAssemblies = [typeof(Driver).Assembly],
            LogOutput = TextWriter.Null,
        });
    }

    public void Dispose()
    {
        GameLoop.Stop();
        scratch.Delete(recursive: true);
    }
}
