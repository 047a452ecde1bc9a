/*
 * Checks what the logger writes to its files, what it hands to listeners and how it limits its own
 * size. The tests set levels, filters and bounds on static members of the logger, log some lines,
 * and then read the newest file back through Entries, which cuts it at each time stamp. Errors
 * that reach the engine's log are claimed from the world by text or by count.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

using Lumo.Scripting;

namespace Lumo.Tests;

public sealed class LoggerTests : IDisposable
{
    readonly World world = new();

    // Each entry without its time.
    static string[] Entries => Regex.Split(
        ReadShared(BaseLogger.GetLogFiles().Max()!), @"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d,\d{3}", RegexOptions.Multiline)[1..];

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_line_names_its_level_and_caller_and_is_in_the_file_at_once()
    {
        // These levels let info and errors through and mask debug and warnings, so of the seven
        // calls in Say four leave an entry: two infos, the failed format and the failed assertion.
        BaseLogger.currentLogLevels = BaseLogger.ReleaseLevels;

        Say();

        Assert.Equal([" [INFO]: LoggerTests.Say(): braces {0} stay\n", " [INFO]: LoggerTests.Say(): 露 1.5\n"], Entries[..2]);
        // The format asks for argument 1 of a list of one, so the entry holds the formatter's
        // complaint and the caller gets no exception.
        Assert.Contains("must be greater than or equal to zero", Entries[2], StringComparison.Ordinal);
        Assert.StartsWith(
            " [ERROR]: Assert comparison not pass!! #\nLumo.Tests.LoggerTests.Say()\n", Entries[3], StringComparison.Ordinal);
        Assert.Equal(4, Entries.Length);
        Assert.Equal(1, world.ExpectError("[Logger]"));
    }

    [Fact]
    public void A_disabled_level_allocates_nothing()
    {
        BaseLogger.currentLogLevels = LogLevel.NONE;
        // Setting up the class allocates, so it has to happen before the count is taken.
        GameLogger.Info("the first call sets the class up");
        var before = GC.GetAllocatedBytesForCurrentThread();

        // The equality below covers the argument lists too, so passing them may not put anything
        // on the heap either.
        GameLogger.Info("{0}", ["x"]);
        GameLogger.Error("{0}", ["x"]);
        GameLogger.Assert(false);

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void The_engines_own_messages_reach_the_file_unless_they_come_from_another_thread_or_are_echoes()
    {
        GameLogger.SetShowStackState(false);
        BaseLogger.currentLogLevels = BaseLogger.ReleaseLevels;

        Log.Info("plain");
        Log.Warning("masked");
        Log.Assert(false, "counts as debug");
        Log.Info("[Logger] an echo");
        Log.Exception(new IOException("broke"));
        var other = new Thread(() => Log.Info("elsewhere"));
        other.Start();
        // Joining makes sure that the other thread has logged before the entries are read;
        // otherwise its missing line would prove nothing.
        other.Join();
        GameLogger.Critical("own");

        // Four of the seven lines are absent: the warning and the assertion by their level, the
        // echo by its "[Logger]" prefix, and the last by its thread.
        Assert.Equal([" [SYS_INFO]: plain\n", " [SYS_EXCEPT]: IOException: broke\n", " [CRITICAL]: own\n\n"], Entries);
        Assert.Equal(3, world.TakeErrors().Count);
    }

    [Fact]
    public void Listeners_hear_filtered_lines_once_and_a_released_logger_drops_everything()
    {
        var heard = new List<string>();
        BaseLogger.LogMsgCallback listener = (body, _) => heard.Add(body);
        GameLogger.SetShowStackState(false);
        // This listener throws on each line it hears, and the one registered after it must still
        // get them all.
        GameLogger.RegisterLogMsgCallBack((_, _) => throw new InvalidOperationException("a bad listener"));
        GameLogger.RegisterLogMsgCallBack(listener);
        // A filter that answers true keeps a line from the file but not from the listeners, which
        // is why Entries is empty further down while heard is not.
        BaseLogger.SetFilterMsgCallback(_ => true);
        // Registering the same listener again only logs a message about the duplicate. That
        // message is heard[0], and each later line arrives once.
        GameLogger.RegisterLogMsgCallBack(listener);
        GameLogger.ArrayDebug([1, null, 3]);
        GameLogger.Test(false, "{0}", ["{odd}"]);
        Assert.Empty(Entries);

        GameLogger.Release();
        GameLogger.Error("lost");

        Assert.Contains("duplicate", heard[0], StringComparison.Ordinal);
        // A null element prints as nothing between its commas, and braces inside an argument are
        // not taken for a placeholder.
        Assert.Equal([" [DEBUG]: Array: 1, , 3", " [DEBUG]: Test {odd} #"], heard[1..]);
        // Three lines were heard before the release: the duplicate, the array and the test. The
        // line after it reaches nobody.
        Assert.Equal(3, world.ExpectError("a bad listener"));
        Assert.Empty(BaseLogger.GetLogFiles());
    }

    [Theory]
    [InlineData(6, "2345")]
    [InlineData(3, "012")]
    public void A_start_keeps_the_four_newest_files(int older, string kept)
    {
        for (var i = 0; i < older; i++)
            world.Files.Write($"data/log/log_game0{i}.txt", "old");

        var names = BaseLogger.GetLogFiles().Order().Select(Path.GetFileName).ToArray();

        // The start adds its own file to the four it keeps, so six older ones lose 00 and 01,
        // while three all stay. The new name sorts last because its time stamp begins with a later
        // digit than 0.
        Assert.Equal(kept.Select(digit => $"log_game0{digit}.txt"), names[..^1]);
        Assert.Matches(@"^log_game\d{14}\.txt$", names[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_log_folder_or_with_writing_off_it_only_echoes(bool blocked)
    {
        // A file where the folder belongs makes it impossible to create, so writing is on but
        // fails, with one error. In the other case writing is merely off and there is no error.
        if (blocked)
            world.Files.Write("data/log", "a file in the folder's way");
        GameLogger.SetWriteState(blocked);

        GameLogger.Warning("still heard");

        world.ExpectWarning("still heard");
        Assert.Equal(blocked ? 1 : 0, world.TakeErrors().Count);
        // Entries may be read only when the folder exists; in the blocked case there is no newest
        // file to open, and the short circuit avoids it.
        Assert.True(blocked || Entries.Length == 0);
    }

    [Fact]
    public void A_flood_of_long_lines_fills_at_most_five_files_of_a_bounded_size_each_saying_where_it_goes_on()
    {
        // Smaller than it is, so that a few megabytes show what a flood of gigabytes would do.
        BaseLogger.LogWriter.MaxFileBytes = 256 << 10;

        // What an earlier start without the bound left behind.
        Directory.CreateDirectory(world.Files.PathOf("data/log"));
        for (var i = 0; i < 4; i++)
        {
            using var old = File.Create(world.Files.PathOf($"data/log/log_game0{i}.txt"));
            // Four files of a third each come to 4/3 of the folder's bound. Their number alone
            // would be allowed, so it is the size that forces them out.
            old.SetLength(BaseLogger.LogWriter.MaxFolderBytes / 3);
        }

        var line = new string('x', 4000);
        // The text alone comes to about the folder's bound, and the prefix of each entry pushes it
        // over, so the log has to move through its files and drop old ones.
        for (var i = 0; i < BaseLogger.LogWriter.MaxFolderBytes / line.Length; i++)
            GameLogger.Info(line);
        var longest = new string('y', BaseLogger.LogWriter.MaxLineCharacters * 2);
        GameLogger.Info(longest);

        var files = BaseLogger.GetLogFiles().Order(StringComparer.Ordinal).ToArray();
        var sizes = files.Select(path => new FileInfo(path).Length).ToArray();
        Assert.Equal(BaseLogger.LogWriter.MaxFiles, files.Length);
        Assert.All(sizes, size => Assert.InRange(size, 1, BaseLogger.LogWriter.MaxFileBytes));
        Assert.InRange(sizes.Sum(), 1, BaseLogger.LogWriter.MaxFolderBytes);
        Assert.DoesNotContain(files, path => Path.GetFileName(path).StartsWith("log_game0", StringComparison.Ordinal));
        Assert.EndsWith("the log goes on in " + Path.GetFileName(files[^1]) + "\n", ReadShared(files[^2]),
            StringComparison.Ordinal);
        Assert.StartsWith("This start's log goes on from " + Path.GetFileName(files[^2]), ReadShared(files[^1]),
            StringComparison.Ordinal);
        Assert.Matches(@"^ \[INFO\]: [^\n]*y… \(\d+ more characters were left out of the log\)\n$", Entries[^1]);
        // The 100 characters of leeway are for the level, the caller and the note on what was cut.
        Assert.InRange(Entries[^1].Length, BaseLogger.LogWriter.MaxLineCharacters, BaseLogger.LogWriter.MaxLineCharacters + 100);
    }

    [Fact]
    public void A_scripts_flood_of_lines_logs_its_budget_for_the_second_and_says_how_many_were_left_out()
    {
        world.StartScripts("");
        var before = ReadShared(BaseLogger.GetLogFiles().Max()!).Length;

        Scripts.Run("const s = 'x'.repeat(100); for (let i = 0; i < 20000; i++) console.log('flood', i, s);");
        var flooded = Entries.Count(entry => entry.Contains("flood", StringComparison.Ordinal));
        // The steps carry the clock beyond the second whose budget is spent, so that the next line
        // is let through and the count of dropped lines comes out.
        world.Step(70);
        Scripts.Run("console.log('after')");

        Assert.Equal(ScriptConsole.LinesASecond, flooded);
        Assert.Equal(1, world.ExpectWarning("later lines of this second are left out"));
        Assert.Equal(1, world.ExpectWarning($"{20000 - ScriptConsole.LinesASecond} lines of the scripts were left out"));
        Assert.Contains(Entries, entry => entry.StartsWith(" [SYS_INFO]: after\n", StringComparison.Ordinal));
        // Without the budget, 20000 lines of over 100 characters would add more than 2 million.
        Assert.InRange(ReadShared(BaseLogger.GetLogFiles().Max()!).Length - before, 1, 200_000);
    }

    /// <summary>
    /// The logger names its caller from the stack, so this method must keep a frame of its own;
    /// inlined, the entries would name the test.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoOptimization | MethodImplOptions.NoInlining)]
    static void Say()
    {
        GameLogger.Debug("masked");
        GameLogger.Warning("masked");
        GameLogger.Info("braces {0} stay");
        GameLogger.Info("{0} {1}", ["露", 1.5f]);
        GameLogger.Info("{1}", ["too few"]);
        GameLogger.Assert(true);
        GameLogger.Assert(false);
    }

    static string ReadShared(string path)
    {
        // Sharing for reading and writing lets the file be opened while the logger still holds it
        // for writing.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }
}
