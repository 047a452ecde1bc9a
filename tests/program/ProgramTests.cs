/*
 * Runs the program as a separate process and judges it from outside, by its window, its exit code
 * and what it writes. The constructor puts a packaged release into the world's folder, so a test
 * has usable data unless it damages that data or points elsewhere. Runs that reach the lobby and
 * are closed by their window end with 0, a bad option, setting or data folder ends with 2, and a
 * missing display, an old GL or damaged data ends with 1. The failing runs must also explain
 * themselves in a single line.
 */
using Lumo.Desktop;

namespace Lumo.Tests;

/// <summary>The real program, in a process of its own.</summary>
public sealed class ProgramTests : IDisposable
{
    readonly World world = new();

    /// <summary>
    /// The field initializer has made the world before this runs. xUnit makes a new instance for
    /// each test case, so damage done by one case does not reach the next.
    /// </summary>
    public ProgramTests() => Shipped.Release().WriteTo(world.Files.Root);

    public void Dispose() => world.Dispose();

    [Fact]
    public void It_reaches_the_lobby_in_a_portrait_window_that_fits_resizes_and_closes()
    {
        using var desktop = new Workstation();
        using var game = new RunningGame(desktop.Display).Await(LobbyOnScreen.OnScreen);
        var window = desktop.Find("Lumo");
        // IndexOf gives -1 for a text that is missing, which the lower bound of 0 catches. The
        // upper bound demands that the lobby was announced no later than it was on screen.
        Assert.InRange(game.Output.IndexOf(Shipped.LobbyShown, StringComparison.Ordinal),
            0, game.Output.IndexOf(LobbyOnScreen.OnScreen, StringComparison.Ordinal));

        Patience.Await(() => ShowsLobby(desktop.Look(window)), "the lobby");
        var portrait = desktop.Look(window);
        Assert.InRange(portrait.Height, VirtualDisplay.Height * 0.8, VirtualDisplay.Height * 0.95);
        // A window has whole pixels, so 750/1334, about 0.562, can be met only nearly. The
        // tolerance of 0.01 leaves room for the rounding.
        Assert.Equal(750 / 1334f, portrait.Width / (float)portrait.Height, 0.01f);

        desktop.Do($"windowsize --sync {window} 1000 600");
        // The window has its new size before the game has drawn for it, so the width and the
        // picture are polled together until one look satisfies both.
        Patience.Await(() => desktop.Look(window) is { Width: 1000 } wide && ShowsLobby(wide), "the resize");

        desktop.Close(window, () => game.HasEnded);
        Assert.Equal((0, "", 0), (game.AwaitEnd(), game.Errors, game.Count("error: ")));
    }

    [Theory]
    [InlineData("DISPLAY", null, "no display")]
    [InlineData("DISPLAY", ":4321", "no display")]
    [InlineData("MESA_GL_VERSION_OVERRIDE", "2.1", "OpenGL 3.3")]
    public void Without_a_display_or_a_good_enough_GL_it_says_so_in_one_line(string variable, string? value, string says)
    {
        using var display = new VirtualDisplay(capturable: false);

        // The working display comes first and the row's own pair second. The DISPLAY rows thus
        // name that variable twice and count on the later value, while the GL row keeps the
        // display and lowers only the version.
        var (code, output, errors) =
            Workstation.Outcome(Workstation.Start([("DISPLAY", display.Name), (variable, value)], "dotnet", RunningGame.Command));

        Assert.Equal((1, ""), (code, output));
        // Without TrimEnd the closing line break would give Split an empty second element, and
        // Single would fail on a correct message.
        Assert.Contains(says, Assert.Single(errors.TrimEnd().Split('\n')), StringComparison.Ordinal);
    }

    [Fact]
    public void A_language_named_on_the_command_line_is_chosen_over_the_one_kept_from_the_last_start()
    {
        // This start keeps "en" for the next one to override. It must have ended before the second
        // begins, because a second copy on the same data folder stops at once.
        new RunningGame(null, "--language", "en").VisitLobby().Dispose();

        using var game = new RunningGame(null, "--language", "zh-CN").VisitLobby();

        Assert.Equal(1, game.Count("CurrentLanguageCode: zh-CN, storage: zh-CN"));
    }

    [Theory]
    [InlineData("--size 750", "750x1334")]
    [InlineData("--seed many", "'many' is not a seed: give a whole number")]
    [InlineData("--settings nowhere.json", "nowhere.json")]
    [InlineData("--fast", "--fast")]
    public void A_bad_option_gets_one_line_and_exit_code_2(string options, string says)
    {
        using var game = new RunningGame(null, options.Split(' '));

        Assert.Equal(2, game.AwaitEnd());
        Assert.Contains(says, Assert.Single(game.Errors.Split('\n')), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, "No --app was given, and ")]
    [InlineData("", "--app needs a folder: the packaged data. Make it with ./run pack --out DIR and give --app DIR/app")]
    [InlineData(".", "is the folder that ./run pack wrote; its packaged data is")]
    [InlineData("data", "holds no packaged data (no UrlList_Android.txt). Make it with ./run pack")]
    [InlineData("nowhere", "There is no folder")]
    public void Packaged_data_that_is_not_there_is_told_in_one_line_that_says_how_to_make_it(string? app, string says)
    {
        // The folder is made but left empty, for the row "data", which needs a folder that exists
        // without packaged data. The folder "nowhere" is not made.
        Directory.CreateDirectory(world.Files.PathOf("data"));
        // Null leaves the option out altogether, while an empty text is passed on as it stands,
        // since PathOf would turn it into a real path.
        string[] given = app == null ? [] : ["--app", app == "" ? "" : world.Files.PathOf(app)];

        // Only the first element of the usual command is taken and the options are spelled out
        // here, so that the row alone decides about --app.
        var (exitCode, _, errors) = Workstation.Outcome(Workstation.Start([], "dotnet",
            [RunningGame.Command[0], .. given, "--data", world.Files.PathOf("data"), "--headless", "--language", "en"]));

        Assert.Equal(2, exitCode);
        Assert.Contains(says, Assert.Single(errors.Trim().Split('\n')), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{ "isEnable": true, "key": 12345678 }""", "monitor.key must be a text")]
    [InlineData("""{ "isEnable": true, "key": "12345678" }""", "monitor.devHost is needed")]
    [InlineData("""{ "isEnable": true, "key": "12345678", "devHost": "http://dev.example" }""", "monitor.devHost must be")]
    public void A_monitor_setting_that_cannot_work_gets_one_line_that_names_it_and_exit_code_2(string monitor, string says)
    {
        var settings = world.Files.Write("settings.json", $$"""{ "monitor": {{monitor}} }""");

        using var game = new RunningGame(null, "--settings", settings);

        Assert.Equal(2, game.AwaitEnd());
        var line = Assert.Single(game.Errors.Split('\n'));
        Assert.Contains(says, line, StringComparison.Ordinal);
        // The rows all use 12345678 as the key. The message may name the setting, but must not
        // repeat its value.
        Assert.DoesNotContain("12345678", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_limit_out_of_its_range_gets_one_line_that_names_it_and_exit_code_2()
    {
        var settings = world.Files.Write("settings.json", """{ "scriptMemoryLimit": 0 }""");

        using var game = new RunningGame(null, "--settings", settings);

        Assert.Equal(2, game.AwaitEnd());
        Assert.Contains("scriptMemoryLimit must be", Assert.Single(game.Errors.Split('\n')), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("dependencies.assetbundle", "dependencies.assetbundle")]
    [InlineData("UrlList_Android.txt", "The download failed. Check your connection and try again. (0)")]
    public void Damaged_packaged_data_ends_a_headless_start_with_one_line_and_exit_code_1(string damaged, string says)
    {
        // Written over the good file after the constructor's release, so exactly one packaged file
        // is bad.
        world.Files.Write("app/" + damaged, "rot");
        var settings = world.Files.Write("settings.json", """
            {
              "backupHosts": { "https://cdn.example": "https://spare.example" },
              "eventCollector": "https://events.example/api/apm/0123456789abcdef0",
              "logCollector": "https://logs.example/tlog/error_log",
              "codeKey": "0123456789abcdef",
              "monitor": { "isEnable": false }
            }
            """);

        using var game = new RunningGame(null, "--settings", settings);

        Assert.Equal(1, game.AwaitEnd());
        Assert.Contains(says, Assert.Single(game.Errors.Split('\n')), StringComparison.Ordinal);
    }

    // Sky in the top left corner, grass in the bottom right, and the logo's yellow in the upper third.
    internal static bool ShowsLobby(Screenshot shot) => Screenshot.Alike(Color.FromHex(0x45a6f5), shot[5, shot.Height - 5])
        && Screenshot.Alike(Color.FromHex(0x9adf5c), shot[shot.Width - 5, 5])
        && shot.Count(Color.FromHex(0xffd23f), new(0, shot.Height * 0.7f, shot.Width, shot.Height * 0.3f)) > 1000;
}
