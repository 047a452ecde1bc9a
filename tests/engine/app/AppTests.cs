using System.Reflection;
using System.Runtime.CompilerServices;
using Tavi.Engine.Desktop;

namespace Lumo.Tests;

public sealed class AppTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Every_class_with_static_state_says_how_it_starts()
    {
        static bool IsState(FieldInfo field) => !field.IsLiteral && !field.IsDefined(typeof(ProcessWideAttribute))
            && !field.IsDefined(typeof(ThreadStaticAttribute))
            && (!field.IsInitOnly || field.FieldType.Name.StartsWith("Roster", StringComparison.Ordinal)
                || (field.FieldType.IsAssignableTo(typeof(IEnumerable))
                    && field.FieldType.GetMethod("Clear", Type.EmptyTypes) != null));

        var stateful = new[] { typeof(GameLoop), typeof(DesktopWindow), typeof(Driver) }
            .SelectMany(type => type.Assembly.GetTypes()).Where(type => !type.FullName!.Contains('<', StringComparison.Ordinal))
            .Where(type => type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic).Any(IsState))
            .ToList();
        stateful.ForEach(type => RuntimeHelpers.RunClassConstructor(type.TypeHandle));

        Assert.Contains(typeof(Clock), stateful);
        Assert.Empty(stateful.FindAll(type => !StaticState.IsDeclaredBy(type)));
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers_and_whole_ones_exclude_their_upper_bound()
    {
        static int[] Draw() => [.. Enumerable.Range(0, 200).Select(_ => Rng.Range(-1, 2))];
        var first = Draw();

        world.Restart();

        Assert.Equal(first, Draw());
        Assert.Equal([-1, 0, 1], first.Distinct().Order());
        Assert.Equal(4, Rng.Range(4, 4));
    }

    [Fact]
    public void Real_milliseconds_count_whole_steps_exactly_however_long_the_run()
    {
        world.Step(60);
        Assert.Equal(1000, Clock.RealMilliseconds);

        Clock.TimeScale = 0;
        world.Step(36_000, 0.1f);

        Assert.Equal(3_601_000, Clock.RealMilliseconds);
        Assert.Equal(1, Clock.Time, 3);
    }

    [Fact]
    public void A_log_listener_may_log_or_throw_without_looping_or_silencing_the_next()
    {
        var seen = new List<string>();
        Log.Written += _ => throw new InvalidOperationException();
        Log.Written += message =>
        {
            seen.Add(message.Text);
            Log.Info("echo");
        };

        Log.Warning("once");

        Assert.Equal(["once"], seen);
    }

    [Fact]
    public void Stored_values_outlast_a_restart_and_a_half_written_file_beside_them()
    {
        KeyValueStore.SetText("name", "露\"mo");
        KeyValueStore.SetFloat("volume", 0.25f);
        KeyValueStore.SetInt("gone", 1);
        world.Step();
        KeyValueStore.Remove("gone");
        world.Files.Write("data/store.json.123.partial", "{\"name\":\"ha");

        world.Restart();

        Assert.Equal(("露\"mo", 0.25f, -1, -1), (KeyValueStore.GetText("name"), KeyValueStore.GetFloat("volume"),
            KeyValueStore.GetInt("gone", -1), KeyValueStore.GetInt("name", -1)));
    }

    [Fact]
    public void A_damaged_store_is_set_aside_beside_earlier_ones_and_one_that_cannot_be_written_still_serves_this_run()
    {
        var path = world.Files.Write("data/store.json", "{\"level\":\"3");
        world.Files.Write("data/store.json.damaged", "{\"level\":\"2");
        Assert.False(KeyValueStore.Contains("level"));
        world.ExpectWarning("damaged");
        Assert.Equal(("{\"level\":\"2", "{\"level\":\"3"),
            (File.ReadAllText(path + ".damaged"), File.ReadAllText(path + ".damaged.2")));

        Directory.CreateDirectory(path);
        KeyValueStore.SetInt("level", 1);
        KeyValueStore.Save();

        world.ExpectError("Cannot save");
        Assert.Equal(1, KeyValueStore.GetInt("level"));
        Assert.Empty(Directory.GetFiles(App.DataFolder, "*.partial"));
    }

    [Fact]
    public void A_store_file_larger_than_the_store_may_hold_is_set_aside_and_costs_the_next_start_nothing()
    {
        var path = world.Files.Write("data/store.json", $"{{\"a\":\"{new string('y', KeyValueStore.MaxCharacters)}\"}}");
        Assert.False(KeyValueStore.Contains("a"));
        Assert.Equal(0, KeyValueStore.Held);
        world.ExpectWarning("more than");

        world.Files.Write("data/store.json", new string(' ', 6 * KeyValueStore.MaxCharacters + (64 << 10) + 1));
        world.Restart();
        Assert.False(KeyValueStore.Contains("a"));
        world.ExpectWarning("larger than");
        Assert.True(File.Exists(path + ".damaged") && File.Exists(path + ".damaged.2"));
    }

    [Fact]
    public void The_profiler_sees_memory_that_is_in_use()
    {
        var held = new byte[64 << 20];
        Array.Fill<byte>(held, 1);

        Assert.True(Profiler.ManagedBytes > held.Length && Profiler.ProcessBytes > held.Length);
        GC.KeepAlive(held);
    }

    [Theory]
    [InlineData("#f80", 255, 136, 0, 255)]
    [InlineData("#FF800080", 255, 128, 0, 128)]
    [InlineData("Orange", 255, 165, 0, 255)]
    [InlineData("#12345", -1, 0, 0, 0)]
    [InlineData("ff8000", -1, 0, 0, 0)]
    public void Colours_are_read_as_HTML_has_them(string text, int r, byte g, byte b, byte a)
    {
        Assert.Equal(r >= 0, Color.TryParse(text, out var color));
        Assert.Equal(r >= 0 ? new((byte)r, g, b, a) : Color32.White, (Color32)color);
    }

    [Fact]
    public async Task Paced_collections_collect_off_the_main_thread_each_time_enough_is_allocated_and_never_on_it()
    {
        // Eight megabytes in pieces of 64 KB, with a step after each, and a collection due after each megabyte.
        static int Collected()
        {
            var (pacing, kept) = (new PacedCollections(1 << 20), new List<byte[]>());
            for (var i = 0; i < 128; i++)
            {
                kept.Add(new byte[64 << 10]);
                pacing.Step();
            }

            return pacing.Collections;
        }

        Assert.True(GameLoop.OnMainThread);
        Assert.Equal(0, Collected());
        Assert.InRange(await Task.Run(Collected), 7, 8);
    }
}
