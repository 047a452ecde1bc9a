namespace Lumo.Tests;

/// <summary>The real program, in a process of its own.</summary>
public sealed class ProgramTests : IDisposable
{
    readonly World world = new();

    public ProgramTests() => GameContent.Build(Repository.Content).WriteTo(App.PackagedFolder);

    static string[] Command =>
        [Path.Combine(AppContext.BaseDirectory, "Lumo.Desktop.dll"), "--app", App.PackagedFolder, "--data", App.DataFolder];

    public void Dispose() => world.Dispose();

    [Fact]
    public void It_shows_the_packed_scene_in_a_portrait_window_that_fits_resizes_and_closes()
    {
        using var desktop = new Workstation();
        var game = desktop.Start("dotnet", Command);
        var window = desktop.Find("Lumo");

        Patience.Await(() => ShowsTitle(desktop.Look(window)), "the title scene");
        var portrait = desktop.Look(window).Save("title");
        Assert.InRange(portrait.Height, VirtualDisplay.Height * 0.8, VirtualDisplay.Height * 0.95);
        Assert.Equal(750 / 1334f, portrait.Width / (float)portrait.Height, 0.01f);

        desktop.Do($"windowsize --sync {window} 1000 600");
        Patience.Await(() => desktop.Look(window) is { Width: 1000 } wide && ShowsTitle(wide.Save("title-wide")), "the resize");

        desktop.Do($"windowactivate --sync {window} key alt+F4");
        var (code, output, errors) = Workstation.Outcome(game);
        Assert.Equal((0, ""), (code, errors));
        Assert.DoesNotContain("error", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("DISPLAY", null, "no display")]
    [InlineData("DISPLAY", ":4321", "no display")]
    [InlineData("MESA_GL_VERSION_OVERRIDE", "2.1", "OpenGL 3.3")]
    public void Without_a_display_or_a_good_enough_GL_it_says_so_in_one_line(string variable, string? value, string says)
    {
        using var display = new VirtualDisplay(capturable: false);

        var (code, output, errors) =
            Workstation.Outcome(Workstation.Start([("DISPLAY", display.Name), (variable, value)], "dotnet", Command));

        Assert.Equal((1, ""), (code, output));
        Assert.Contains(says, Assert.Single(errors.TrimEnd().Split('\n')), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--size 750", "750x1334")]
    [InlineData("--seed many", "many")]
    [InlineData("--settings nowhere.json", "nowhere.json")]
    [InlineData("--fast", "--fast")]
    public void A_bad_option_gets_one_line_and_exit_code_2(string options, string says)
    {
        var (code, _, errors) = Workstation.Outcome(Workstation.Start([], "dotnet", [.. Command, .. options.Split(' ')]));

        Assert.Equal(2, code);
        Assert.Contains(says, Assert.Single(errors.TrimEnd().Split('\n')), StringComparison.Ordinal);
    }

    [Fact]
    public void Damaged_packaged_data_ends_a_headless_start_with_exit_code_1()
    {
        world.Files.Write("app/" + TitleLoader.BundlePath, "rot");
        var settings = world.Files.Write("settings.json", """
            {
              "backupHosts": { "https://cdn.example": "https://spare.example" },
              "eventCollector": "https://events.example/api/apm/0123456789abcdef0",
              "logCollector": "https://logs.example/tlog/error_log",
              "codeKey": "0123456789abcdef",
              "monitor": { "enabled": false }
            }
            """);

        var (code, output, _) = Workstation.Outcome(
            Workstation.Start([("DISPLAY", null)], "dotnet", [.. Command, "--headless", "--settings", settings]));

        Assert.Equal(1, code);
        Assert.Contains(TitleLoader.BundlePath, output, StringComparison.Ordinal);
    }

    // The sky's shader at the top, the atlas's grass at the bottom, and the figure in the middle.
    static bool ShowsTitle(Screenshot shot) => Screenshot.Alike(Color.FromHex(0x45a6f5), shot[shot.Width - 5, shot.Height - 5])
        && Screenshot.Alike(Color.FromHex(0x9adf5c), shot[shot.Width - 5, 5])
        && Screenshot.Alike(Color.FromHex(0xffd23f), shot[shot.Width / 2, (int)(shot.Height * 0.35f)]);
}
