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
            Description = "A JSON file with backupHosts, eventCollector, logCollector, codeKey, monitor, scriptTimeLimit and "
                + "scriptMemoryLimit.",
            HelpName = "file",
            CustomParser = ReadSettings,
        };
        var language = new Option<string>("--language") { Description = "A language code such as en or zh-CN." };
        var size =
            new Option<(int, int)?>("--size") { Description = "The window's size, such as 750x1334.", CustomParser = ParseSize };
        var seed = new Option<int?>("--seed") { Description = "Makes chance repeatable." };
        var headless = new Option<bool>("--headless") { Description = "Runs without a window, as fast as it can." };
        var command = new RootCommand("Plays Lumo.") { app.AcceptExistingOnly(), data, settings, language, size, seed, headless };
        command.SetAction(given => play(new(
            given.GetValue(app)?.FullName ?? Path.Combine(AppContext.BaseDirectory, "app"),
            given.GetValue(data)?.FullName ?? UserDataFolder(),
            given.GetValue(settings) ?? new(),
            given.GetValue(language) ?? CultureInfo.CurrentUICulture.Name,
            given.GetValue(size),
            given.GetValue(seed) ?? Environment.TickCount,
            given.GetValue(headless),
            given.GetValue(language) != null)));

        var parsed = command.Parse(arguments);
        if (parsed.Errors.Count == 0)
            return parsed.Invoke(new() { ProcessTerminationTimeout = null });
        Console.Error.WriteLine($"{parsed.Errors[0].Message} See ./run play --help.");
        return 2;
    }

    static string UserDataFolder() => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "Lumo");

    static ClientSettings? ReadSettings(ArgumentResult result)
    {
        var path = result.Tokens[0].Value;
        try
        {
            var settings = ClientSettings.Parse(File.ReadAllText(path));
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
        var sides = Array.ConvertAll(text.Split('x'), side =>
            int.TryParse(side, CultureInfo.InvariantCulture, out var pixels) ? pixels : 0);
        if (sides is [>= 16 and <= 8192 and var width, >= 16 and <= 8192 and var height])
            return (width, height);
        result.AddError($"'{text}' is not a size: give width and height in pixels, from 16 to 8192, such as 750x1334.");
        return null;
    }
}
