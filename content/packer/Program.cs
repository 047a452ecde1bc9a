using System.CommandLine;

namespace Lumo.Content;

static class Program
{
    static int Main(string[] arguments)
    {
        var sources =
            new Option<DirectoryInfo>("--sources") { Description = "The content folder.", Required = true, Hidden = true };
        var output = new Option<DirectoryInfo>("--out") { Description = "Gets the packaged data, as app/.", Required = true };
        var overlay = new Option<DirectoryInfo>("--overlay") { Description = "Files that replace or join those of content/." };
        var command =
            new RootCommand("Packs Lumo's content.") { sources.AcceptExistingOnly(), output, overlay.AcceptExistingOnly() };
        command.SetAction(given =>
            Run(new(given.GetRequiredValue(sources).FullName, given.GetValue(overlay)?.FullName),
                given.GetRequiredValue(output).FullName));

        var parsed = command.Parse(arguments);
        if (parsed.Errors.Count == 0)
            return parsed.Invoke();
        Console.Error.WriteLine($"{parsed.Errors[0].Message} See ./run pack --help.");
        return 2;
    }

    static int Run(Sources sources, string output)
    {
        var app = Path.Combine(output, "app");

        // The engine runs so that the pack can be tried before it is written.
        GameLoop.Start(new()
        {
            PackagedFolder = app,
            DataFolder = output,
            ContentAssemblies = [typeof(TitleLoader).Assembly],
            LogOutput = TextWriter.Null,
        });
        try
        {
            var count = GameContent.Build(sources).WriteTo(app);
            Console.WriteLine($"Packed {count} files into {app}");
            return 0;
        }
        catch (Exception failure) when (failure is InvalidDataException || AtomicFile.IsFileFailure(failure))
        {
            Console.Error.WriteLine($"Cannot pack: {failure.Message}");
            return 1;
        }
        finally
        {
            GameLoop.Stop();
        }
    }
}
