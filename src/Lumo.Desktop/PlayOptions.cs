/*
 * Turns the command line into one immutable record of options and hands it to the callback that
 * plays. Each option is checked while it is parsed, by the library's conversion, a custom parser
 * or a validator, and all of them report trouble as parse errors, so Run can print the first and
 * return 2 without calling the callback. Only the default data folder is checked later, in the
 * command's action, because an option that was left out has no token to validate. The action also
 * fills in the defaults for whatever was not given.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Lumo.Desktop;

/// <param name="Size">Null lets the window fit the monitor.</param>
/// <param name="ChoosesLanguage">Whether the language was named, and not taken from the system.</param>
sealed record PlayOptions(
    string App, string Data, ClientSettings Settings, string Language, (int Width, int Height)? Size, int Seed, bool Headless,
    bool ChoosesLanguage)
{
    /// <summary>Reads the command line and plays; or says in one line what is wrong with it, and answers 2.</summary>
    public static int Run(string[] arguments, Func<PlayOptions, int> play)
    {
        var app = new Option<DirectoryInfo>("--app") { Description = "Packaged data from ./run pack, instead of content/." };
        var data = new Option<DirectoryInfo>("--data") { Description = "Where downloads, logs and progress are kept." };
        var settings = new Option<ClientSettings>("--settings")
        {
            Description = "A JSON file with backupHosts, eventCollector, logCollector, codeKey, monitor, scriptTimeLimit, "
                + "scriptMemoryLimit and scriptHeapLimit.",
            HelpName = "file",
            CustomParser = ReadSettings,
        };
        var language = new Option<string>("--language") { Description = "A language code such as en or zh-CN." };
        var size =
            new Option<(int, int)?>("--size") { Description = "The window's size, such as 750x1334.", CustomParser = ParseSize };
        var seed = new Option<int?>("--seed") { Description = "Makes chance repeatable.", CustomParser = ParseSeed };
        var headless = new Option<bool>("--headless") { Description = "Runs without a window, as fast as it can." };
        app.Validators.Add(CheckPackagedData);
        var command = new RootCommand("Plays Lumo.") { app, data, settings, language, size, seed, headless };
        // Checking the default folder here, and not before parsing, lets --help answer without any
        // packaged data. Refuse's 2 becomes the result of Invoke, the same code as for a parse
        // error.
        command.SetAction(given => given.GetValue(app) == null && PackagedDataProblem(DefaultApp, given: false) is { } missing
            ? Refuse(missing)
            : play(new(
            given.GetValue(app)?.FullName ?? DefaultApp,
            given.GetValue(data)?.FullName ?? UserDataFolder(),
            given.GetValue(settings) ?? new(),
            given.GetValue(language) ?? CultureInfo.CurrentUICulture.Name,
            given.GetValue(size),
            given.GetValue(seed) ?? Environment.TickCount,
            given.GetValue(headless),
            given.GetValue(language) != null)));

        var parsed = command.Parse(arguments);
        // A parser that fails returns null, which the action would take for an option left out, so
        // errors must stop the run here. The null timeout below turns off the library's own
        // handling of termination signals; Program.Play registers its handlers for them.
        if (parsed.Errors.Count == 0)
            return parsed.Invoke(new() { ProcessTerminationTimeout = null });
        Console.Error.WriteLine($"{parsed.Errors[0].Message} See ./run play --help.");
        return 2;
    }

    static int Refuse(string problem)
    {
        Console.Error.WriteLine(problem);
        return 2;
    }

    /// <summary>
    /// Beside the program's own files, so the working directory does not matter.
    /// </summary>
    static string DefaultApp => Path.Combine(AppContext.BaseDirectory, "app");

    /// <summary>
    /// Looks only at a single token. For a missing or repeated value the library's own message
    /// about the number of arguments stands.
    /// </summary>
    static void CheckPackagedData(OptionResult result)
    {
        if (result.Tokens is [var token] && PackagedDataProblem(token.Value, given: true) is { } problem)
            result.AddError(problem);
    }

    /// <summary>What is wrong with a folder given as the packaged data, in a line that says how to make it; null for none.</summary>
    /// <remarks>The first file that a start reads is the list of addresses, which every pack writes.</remarks>
    static string? PackagedDataProblem(string folder, bool given)
    {
        const string Make = "Make it with ./run pack --out DIR and give --app DIR/app, or let ./run play pack it.";
        // Must come first: Path.Combine with an empty folder gives a relative path, and the
        // current directory would be searched instead.
        if (folder.Trim().Length == 0)
            return "--app needs a folder: the packaged data. " + Make;
        if (File.Exists(Path.Combine(folder, DriverCommPaths.UrlListFilePath)))
            return null;
        // Catches the likely slip of giving the folder above: for --app out, where the list is in
        // out/app, the message names out/app.
        var inside = Path.Combine(folder, "app");
        if (File.Exists(Path.Combine(inside, DriverCommPaths.UrlListFilePath)))
            return $"'{folder}' is the folder that ./run pack wrote; its packaged data is '{inside}': give --app {inside}.";
        var what = given ? $"'{folder}' holds no packaged data" : $"No --app was given, and '{folder}' holds no packaged data";
        // A missing folder gets its own message only if the user named it; a missing default
        // folder counts as holding no data.
        return Directory.Exists(folder) || !given
            ? $"{what} (no {DriverCommPaths.UrlListFilePath}). {Make}"
            : $"There is no folder '{folder}' for --app. {Make}";
    }

    /// <summary>
    /// Allows a sign but no spaces or separators: "-5" passes, "1,000" does not. 2147483648
    /// overflows, so TryParse fails and the same message names the range.
    /// </summary>
    static int? ParseSeed(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
            return seed;
        result.AddError($"'{text}' is not a seed: give a whole number from {int.MinValue} to {int.MaxValue}, such as 42.");
        return null;
    }

    /// <summary>
    /// DoNotVerify gives the path even if the folder does not exist yet; otherwise the answer would
    /// be empty and the result a relative "Lumo".
    /// </summary>
    static string UserDataFolder() => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "Lumo");

    static ClientSettings? ReadSettings(ArgumentResult result)
    {
        var path = result.Tokens[0].Value;
        try
        {
            var settings = ClientSettings.Parse(File.ReadAllText(path));
            // Called only for the exceptions it may throw, so that a bad monitor setting is
            // reported here with the file's path, and not after the start.
            Devpulse.Devpulse.ReadSettings(settings.Monitor);
            return settings;
        }
        catch (Exception failure) when (failure is InvalidDataException or ArgumentException || AtomicFile.IsFileFailure(failure))
        {
            result.AddError($"Mend the settings in '{path}': {failure.Message.TrimEnd('.')}.");
            return null;
        }
    }

    static (int, int)? ParseSize(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        // A side that is no number becomes 0, which the range below refuses. "750x1334" gives 750
        // and 1334; "750x" gives 750 and 0; "1x2x3" has three sides and fails the pattern.
        var sides = Array.ConvertAll(text.Split('x'), side =>
            int.TryParse(side, CultureInfo.InvariantCulture, out var pixels) ? pixels : 0);
        if (sides is [>= 16 and <= 8192 and var width, >= 16 and <= 8192 and var height])
            return (width, height);
        result.AddError($"'{text}' is not a size: give width and height in pixels, from 16 to 8192, such as 750x1334.");
        return null;
    }
}
