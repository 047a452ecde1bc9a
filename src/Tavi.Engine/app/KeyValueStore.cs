using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tavi.Engine;

/// <summary>
/// Small values that outlast a run. Changes are saved after the frame; a crash leaves the old file or the new. The keys and
/// values together are at most <see cref="MaxCharacters"/> long, so that every start reads the store at a bounded cost.
/// </summary>
public static class KeyValueStore
{
    /// <summary>How many characters the keys and values may hold together: far beyond a game's settings and progress.</summary>
    public const int MaxCharacters = 8 << 20;

    // Non-ASCII letters are kept as they are, not escaped, so that the file is at most three bytes a character.
    static readonly JsonSerializerOptions written = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    static SortedDictionary<string, string>? values;
    static long held;
    static bool changed;
    static Task saving = Task.CompletedTask;

    static KeyValueStore() => StaticState.StartsAs(() =>
    {
        values = null;
        held = 0;
        changed = false;
        saving = Task.CompletedTask;
    });

    /// <summary>The longest file that a start reads: the bound's characters, each escaped at worst, and the quotes around them.</summary>
    static long MaxFileBytes => 6L * MaxCharacters + (64 << 10);

    static string FilePath => Path.Combine(App.DataFolder, "store.json");

    static SortedDictionary<string, string> Values => values ??= Loaded();

    /// <summary>How many characters the keys and values hold together.</summary>
    public static long Held
    {
        get
        {
            _ = Values;
            return held;
        }
    }

    public static bool Contains(string key) => Values.ContainsKey(key);

    public static string GetText(string key, string fallback = "") => Values.GetValueOrDefault(key, fallback);

    public static int GetInt(string key, int fallback = 0) =>
        int.TryParse(GetText(key), CultureInfo.InvariantCulture, out var number) ? number : fallback;

    public static float GetFloat(string key, float fallback = 0) =>
        float.TryParse(GetText(key), CultureInfo.InvariantCulture, out var number) ? number : fallback;

    /// <summary>False, with an error line, when the store would hold more than its bound: the old value then stays.</summary>
    public static bool SetText(string key, string? value)
    {
        value ??= "";
        var old = Values.GetValueOrDefault(key);
        var after = held - (old == null ? 0 : key.Length + old.Length) + key.Length + value.Length;
        if (after > MaxCharacters)
        {
            Log.Error(FormattableString.Invariant(
                $"The store keeps at most {MaxCharacters} characters; \"{Shown(key)}\" with {value.Length} is refused."));
            return false;
        }

        changed |= old != value;
        Values[key] = value;
        held = after;
        return true;
    }

    /// <inheritdoc cref="SetText"/>
    public static bool SetInt(string key, int value) => SetText(key, value.ToString(CultureInfo.InvariantCulture));

    /// <inheritdoc cref="SetText"/>
    public static bool SetFloat(string key, float value) => SetText(key, value.ToString(CultureInfo.InvariantCulture));

    public static void Remove(string key)
    {
        if (!Values.Remove(key, out var old))
            return;
        held -= key.Length + old.Length;
        changed = true;
    }

    public static void Clear()
    {
        changed |= Values.Count > 0;
        Values.Clear();
        held = 0;
    }

    /// <summary>Returns once every change is on disk, or its failure has been logged.</summary>
    public static void Save()
    {
        SaveInBackground();
        saving.Wait();
    }

    internal static void SaveInBackground()
    {
        if (changed)
            QueueWrite(FilePath, JsonSerializer.SerializeToUtf8Bytes(values, written));
        changed = false;
    }

    // One after the other, so that an older state never lands on a newer one.
    static void QueueWrite(string path, byte[] bytes) =>
        saving = saving.ContinueWith(_ => Write(path, bytes), TaskScheduler.Default);

    static void Write(string path, byte[] bytes)
    {
        try
        {
            AtomicFile.Replace(path, bytes);
        }
        catch (Exception failure) when (AtomicFile.IsFileFailure(failure))
        {
            Log.Error($"Cannot save {path}: {failure.Message}");
        }
    }

    static SortedDictionary<string, string> Loaded()
    {
        var read = new SortedDictionary<string, string>(Read(), StringComparer.Ordinal);
        held = 0;
        foreach (var (key, value) in read)
            held += key.Length + value.Length;
        if (held <= MaxCharacters)
            return read;
        SetAside(FilePath, FormattableString.Invariant($"holds {held} characters, more than the {MaxCharacters} it may"));
        held = 0;
        return new(StringComparer.Ordinal);
    }

    static Dictionary<string, string> Read()
    {
        var path = FilePath;
        try
        {
            if (!File.Exists(path))
                return [];
            if (new FileInfo(path).Length > MaxFileBytes)
            {
                SetAside(path, FormattableString.Invariant($"is larger than the {MaxFileBytes} bytes it may be"));
                return [];
            }

            try
            {
                var stored = JsonSerializer.Deserialize<Dictionary<string, string?>>(File.ReadAllBytes(path)) ?? [];
                return stored.ToDictionary(pair => pair.Key, pair => pair.Value ?? "");
            }
            catch (JsonException)
            {
                SetAside(path, "is damaged");
            }
        }
        catch (Exception failure) when (AtomicFile.IsFileFailure(failure))
        {
            Log.Error($"Cannot read {path}: {failure.Message}");
        }

        return [];
    }

    /// <summary>Keeps the file beside any that an earlier start set aside, which may hold what this one lacks.</summary>
    static void SetAside(string path, string reason)
    {
        try
        {
            var kept = path + ".damaged";
            for (var copy = 2; File.Exists(kept); copy++)
                kept = FormattableString.Invariant($"{path}.damaged.{copy}");
            File.Move(path, kept);
            Log.Warning($"{path} {reason}. It was kept as {kept}, and the store starts empty.");
        }
        catch (Exception failure) when (AtomicFile.IsFileFailure(failure))
        {
            Log.Error($"Cannot set {path} aside: {failure.Message}");
        }
    }

    static string Shown(string key) => key.Length > 100 ? key[..100] + "…" : key;
}
