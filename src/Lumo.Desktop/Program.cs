using System.Runtime.InteropServices;
using Lumo.Localization;
using Lumo.Scripting;
using Tavi.Engine.Desktop;

namespace Lumo.Desktop;

static class Program
{
    const int DesignWidth = 750, DesignHeight = 1334;

    static int Main(string[] arguments)
    {
        // The lobby can come no sooner than this ends, and reading the arguments takes a few milliseconds.
        ScriptEngines.ListTimeZones();
        var played = PlayOptions.Run(arguments, Play);
        if (Timeline.IsOn)
            Timeline.WriteTo(Console.Out);
        return played;
    }

    static int Play(PlayOptions options)
    {
        var main = Timeline.Begin("Program.Play: before the first frame");

        // The script engine's first start takes longer than the window's opening, and needs nothing of it: it runs beside.
        ScriptEngines.WarmUp(options.Settings);
        using var data = DataFolderLock.Take(options.Data, Console.Error);
        if (data == null)
            return 1;
        var (width, height) = options.Size ?? (DesignWidth, DesignHeight);
        var opening = Timeline.Begin("DesktopWindow.Open");
        using var window = options.Headless
            ? null
            : DesktopWindow.Open("Lumo", width, height, fitMonitor: options.Size == null, GiveUp);
        opening.Dispose();
        var starting = Timeline.Begin("GameLoop.Start");
        GameLoop.Start(new()
        {
            PackagedFolder = options.App,
            DataFolder = options.Data,
            Identifier = "com.lumo.client",
            Version = VersionOf(options.App),
            Language = options.Language,
            ScreenWidth = width,
            ScreenHeight = height,
            Seed = options.Seed,
            ContentAssemblies = [typeof(Driver).Assembly],
            Platform = window ?? (IPlatform)new HeadlessPlatform(),
        });
        starting.Dispose();

        // A language named on the command line is chosen as the lobby chooses one, and holds for the starts after it.
        if (options.ChoosesLanguage)
        {
            using var choosing = Timeline.Begin("Program.Play: the language");
            KeyValueStore.SetText(LocalizationManager.StorageLanguage,
                SystemLanguageConverter.GetSystemLanguageCultureCode(SystemLanguageConverter.DeviceLanguage));
        }

        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitInOrder);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitInOrder);
        ClientSettings.Current = options.Settings;
        using (Timeline.Begin("DesktopShell.Open"))
            DesktopShell.Open(unattended: options.Headless ? Console.Error : null);
        using (Timeline.Begin("BootScene.Load"))
            BootScene.Load();
        using var lobby = new LobbyOnScreen();
        main.Dispose();
        if (window != null)
            window.Run(lobby.FrameShown);
        else
            RunHeadless(lobby);

        GameLoop.Stop();
        return StartUpFailure.IsPending ? 1 : App.ExitCode ?? 0;
    }

    // Empty for a package that does not say; whatever else is wrong with it, start-up will tell.
    static string VersionOf(string packagedFolder)
    {
        try
        {
            return File.ReadAllText(Path.Combine(packagedFolder, DriverCommPaths.AppVersionFilePath)).Trim();
        }
        catch (Exception failure) when (AtomicFile.IsFileFailure(failure))
        {
            return "";
        }
    }

    static void RunHeadless(LobbyOnScreen lobby)
    {
        while (App.ExitCode == null)
        {
            GameLoop.Step(1 / 60f);
            lobby.FrameShown();
        }
    }

    // A second signal is let through, in case the game hangs.
    static void QuitInOrder(PosixSignalContext signal)
    {
        signal.Cancel = App.ExitCode == null;
        App.Quit();
    }

    static void GiveUp(string reason)
    {
        Console.Error.WriteLine(reason);
        Environment.Exit(1);
    }
}
