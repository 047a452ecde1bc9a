using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using Lumo.Content;
using Lumo.Desktop;

namespace Lumo.Benchmarks;

/// <summary>The real program's start, in processes of its own, against what the bare means would take.</summary>
static class StartupBenchmark
{
    const string Game = "Lumo.Desktop.dll", BareWindow = "BareWindow.dll", UpdateStarts = "[UMain] GameUpdateHandle, totalFiles: ",
        UpdateEnds = "[UMain] GameUpdateHandle done";

    const int Starts = 7, Updates = 3, Files = 2_000, FileBytes = 100 << 10, BatchSize = 16;

    public static IEnumerable<Figure> Run()
    {
        var folder = Directory.CreateTempSubdirectory("lumo-startup-").FullName;
        try
        {
            var (lobby, bare) = StartToLobby(Path.Combine(folder, "start"));
            yield return new(FormattableString.Invariant(
                    $"Process start to the lobby's first frame in {lobby * 1000:0} ms, to a bare window's in {bare * 1000:0} ms"),
                lobby / bare, "times", 4);
            yield return new("Process start to the lobby's first frame, nothing to update", lobby * 1000, "ms", 1500);

            var (update, plain) = UpdateFromLoopback(Path.Combine(folder, "update"));
            yield return new(FormattableString.Invariant(
                    $"{Files:N0} files ({Files * (double)FileBytes / 1e6:0} MB) updated headless in {update:0.00} s, by HttpClient in {plain:0.00} s"),
                update / plain, "times", 3);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The medians, in seconds, of the game's start to the lobby and of a bare window's, taken in turns.</summary>
    static (double Lobby, double Bare) StartToLobby(string folder)
    {
        var (files, startUp, config) = Packed();
        new Release(files, startUp, config).WriteTo(folder);
        var (app, data) = (Path.Combine(folder, "app"), Path.Combine(folder, "data"));

        // The first start moves the packaged lists into the data folder; from then on there is nothing to do but start.
        ReachLobby(app, data);
        var (lobby, bare) = (new List<double>(), new List<double>());
        for (var i = 0; i < Starts; i++)
        {
            bare.Add(ShowBareWindow());
            lobby.Add(ReachLobby(app, data, expectedUpdates: 0));
        }

        return (Bench.Median(lobby), Bench.Median(bare));
    }

    static double ReachLobby(string app, string data, int? expectedUpdates = null)
    {
        using var game = new ChildProgram(Game, "--app", app, "--data", data, "--language", "en");
        if (expectedUpdates != null)
            game.Await(FormattableString.Invariant($"{UpdateStarts}{expectedUpdates} "));
        var seconds = game.Await(LobbyOnScreen.OnScreen);
        Require(game.Quit() == 0, "The game did not quit in good order.");
        return seconds;
    }

    static double ShowBareWindow()
    {
        using var window = new ChildProgram(BareWindow);
        var seconds = window.Await(Benchmarks.BareWindow.Program.Shown);
        Require(window.AwaitEnd() == 0, "The bare window did not close in good order.");
        return seconds;
    }

    /// <summary>The medians, in seconds, of the game's update of the necessary files and of a bare loop's, taken in turns.</summary>
    static (double Update, double Plain) UpdateFromLoopback(string folder)
    {
        using var cdn = new LoopbackCdn();
        var (files, startUp, config) = Packed();
        new Release(files, startUp, config, cdn.Url).WriteTo(folder);

        var random = new Random(7);
        for (var i = 0; i < Files; i++)
        {
            var bytes = new byte[FileBytes];
            random.NextBytes(bytes);
            files[FormattableString.Invariant($"Bench/File{i:0000}.assetbundle")] = bytes;
        }

        config["updateBatchSize"] = BatchSize;
        var next = new Release(files, startUp, config, cdn.Url, revision: 2);
        cdn.Files = next.Cdn;
        var listed = next.Cdn.Where(file => file.Key.StartsWith("Bench/", StringComparison.Ordinal))
            .Select(file => (file.Key, MD5Hash.Get(file.Value))).ToArray();

        var (update, plain) = (new List<double>(), new List<double>());
        for (var i = 0; i < Updates; i++)
        {
            plain.Add(FetchHashAndWrite(cdn.Url, listed, Path.Combine(folder, "plain")));
            update.Add(Update(Path.Combine(folder, "app"), Path.Combine(folder, "data")));
        }

        return (Bench.Median(update), Bench.Median(plain));
    }

    /// <summary>From the start of the update of the necessary files to its end, on a data folder of its own.</summary>
    static double Update(string app, string data)
    {
        try
        {
            using var game = new ChildProgram(Game, "--app", app, "--data", data, "--language", "en", "--headless");
            var start = game.Await(FormattableString.Invariant($"{UpdateStarts}{Files} "));
            var end = game.Await(UpdateEnds);
            Require(game.Quit() == 0, "The game did not quit in good order.");
            var installed = Directory.GetFiles(data, "File*.assetbundle", SearchOption.AllDirectories).Length;
            Require(installed == Files, FormattableString.Invariant($"The update installed {installed} files, not {Files}."));
            return end - start;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>What the update does at its barest: fetch, check and write, so many at a time.</summary>
    [SuppressMessage("Security", "CA5351", Justification = "The version lists are made of it.")]
    static double FetchHashAndWrite(string url, (string Name, string Digest)[] files, string folder)
    {
        try
        {
            using var client = new HttpClient();
            var clock = Stopwatch.StartNew();
            Parallel.ForEachAsync(files, new ParallelOptions { MaxDegreeOfParallelism = BatchSize }, async (file, cancel) =>
            {
                var bytes = await client.GetByteArrayAsync($"{url}/{file.Name}", cancel);
                Require(Convert.ToHexStringLower(MD5.HashData(bytes)) == file.Digest, $"{file.Name} came wrong.");
                var path = Path.Combine(folder, file.Name);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                await File.WriteAllBytesAsync(path, bytes, cancel);
            }).GetAwaiter().GetResult();
            return clock.Elapsed.TotalSeconds;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>What <c>./run pack</c> packs: the files, which of them start-up needs, and the remote configuration.</summary>
    static (Dictionary<string, byte[]> Files, string[] StartUp, System.Text.Json.Nodes.JsonObject Config) Packed()
    {
        var scratch = Directory.CreateTempSubdirectory("lumo-pack-");
        GameLoop.Start(new()
        {
            PackagedFolder = scratch.FullName,
            DataFolder = scratch.FullName,
            ContentAssemblies = [typeof(Driver).Assembly],
            LogOutput = TextWriter.Null,
        });
        try
        {
            var sources = new Sources(Path.Combine(RepositoryRoot(AppContext.BaseDirectory), "content"));
            var pack = GameContent.Build(sources);
            return (new(pack.Finish()), [.. pack.StartUpPaths], GameContent.RemoteConfig(sources));
        }
        finally
        {
            GameLoop.Stop();
            scratch.Delete(recursive: true);
        }
    }

    static string RepositoryRoot(string folder) =>
        File.Exists(Path.Combine(folder, "Lumo.slnx")) ? folder : RepositoryRoot(Path.GetDirectoryName(folder)!);

    static void Require(bool holds, string problem)
    {
        if (!holds)
            throw new InvalidOperationException(problem);
    }
}
