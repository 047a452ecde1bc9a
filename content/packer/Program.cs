/*
 * Turns the command line into one packing run. Main declares the options with their validators and
 * ties them to Run, which is called only if the whole line parses without an error. Run starts the
 * engine, builds and tries the bundles, lays them out as a release and writes that below the
 * output folder. The exit code is 2 for a wrong command line, 1 for content or files that fail,
 * and 0 for success.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Lumo.Content;

static class Program
{
    static int Main(string[] arguments)
    {
        var sources =
            new Option<DirectoryInfo>("--sources") { Description = "The content folder.", Required = true, Hidden = true };
        var output =
            new Option<DirectoryInfo>("--out") { Description = "Gets app/ to install, and cdn/ to serve.", Required = true };
        var overlay = new Option<DirectoryInfo>("--overlay") { Description = "Files that replace or join those of content/." };
        var cdnUrl =
            new Option<string>("--cdn-url") { Description = "Where cdn/ will be served. Without it, app/ carries a copy." };
        var revision = new Option<int>("--revision") { Description = "This release's number.", DefaultValueFactory = _ => 1 };
        var contentPack = new Option<string[]>("--content-pack")
        {
            Description = "N=PATH: the files whose path begins with PATH form optional content pack N, from 1 up.",
            Arity = ArgumentArity.ZeroOrMore,
        };
        contentPack.Validators.Add(given =>
            Require(given, given.Tokens.All(token => PackOf(token.Value) != null), "N=PATH, N a number from 1 up"));
        cdnUrl.Validators.Add(given =>
            Require(given, Address.IsNetwork(given.Tokens[0].Value), "an http:// or https:// address"));
        // Without the option the default value makes an implicit result that has no token to read,
        // so that case must pass before Tokens[0] is touched.
        revision.Validators.Add(given =>
            Require(given, given.Implicit || IsPositive(given.Tokens[0].Value), "a number from 1 up"));
        // Parsing fails if the sources or the overlay do not exist. The output folder may be
        // missing, since WriteTo creates what it needs.
        var command = new RootCommand("Packs Lumo's content.")
        {
            sources.AcceptExistingOnly(), output, overlay.AcceptExistingOnly(), cdnUrl, revision, contentPack,
        };
        command.SetAction(given => Run(
            new(given.GetRequiredValue(sources).FullName, given.GetValue(overlay)?.FullName),
            given.GetRequiredValue(output).FullName, given.GetValue(cdnUrl), given.GetValue(revision),
            (given.GetValue(contentPack) ?? []).Select(token => PackOf(token)!.Value).ToDictionary()));

        var parsed = command.Parse(arguments);
        if (parsed.Errors.Count == 0)
            return parsed.Invoke();
        Console.Error.WriteLine($"{parsed.Errors[0].Message} See ./run pack --help.");
        return 2;
    }

    /// <summary>
    /// Splits at the first "=" only, so a path may hold more of them: "2=a=b" gives the path "a=b"
    /// and pack 2. "2=", "0=a" and "a" give null, which the validator refuses before the action
    /// reads the value.
    /// </summary>
    static KeyValuePair<string, int>? PackOf(string token) =>
        token.Split('=', 2) is [var number, { Length: > 0 } path] && IsPositive(number)
            ? new(path, int.Parse(number, CultureInfo.InvariantCulture))
            : null;

    /// <summary>
    /// A number too large for an int counts as wrong here, so the int.Parse in PackOf, which
    /// follows the same rules, cannot overflow.
    /// </summary>
    static bool IsPositive(string text) => int.TryParse(text, CultureInfo.InvariantCulture, out var number) && number > 0;

    static void Require(OptionResult given, bool holds, string wanted)
    {
        if (!holds)
            given.AddError($"{given.Option.Name} takes {wanted}.");
    }

    static int Run(Sources sources, string output, string? cdnUrl, int revision, Dictionary<string, int> contentPacks)
    {
        // The engine runs so that the pack can be tried before it is written.
        GameLoop.Start(new()
        {
            PackagedFolder = output,
            DataFolder = output,
            ContentAssemblies = [typeof(Driver).Assembly],
            LogOutput = TextWriter.Null,
        });
        try
        {
            var pack = GameContent.Build(sources);
            var release = new Release(
                pack.Finish(), pack.StartUpPaths, GameContent.RemoteConfig(sources), cdnUrl, revision, contentPacks);
            // Finish and the Release come first because WriteTo deletes the earlier app/ and cdn/:
            // refused content never gets that far.
            release.WriteTo(output);
            Console.WriteLine($"Packed {release.App.Count} files into app/ and {release.Cdn.Count} into cdn/ of {output}");
            return 0;
        }
        catch (Exception failure) when (failure is InvalidDataException || AtomicFile.IsFileFailure(failure))
        {
            // Only wrong content and file failures end here; any other exception leaves this
            // method once the engine has stopped.
            Console.Error.WriteLine($"Cannot pack: {failure.Message}");
            return 1;
        }
        finally
        {
            GameLoop.Stop();
        }
    }
}
