using System.Globalization;
using System.Text.Json;

namespace Tavi.Engine;

/// <summary>Small values that outlast a run. Changes are saved after the frame; a crash leaves the old file or the new.</summary>
public static class KeyValueStore
{
    static SortedDictionary<string, string>? values;
    static bool changed;
    static Task saving = Task.CompletedTask;

    static KeyValueStore() => StaticState.StartsAs(() =>
    {
        values = null;
        changed = false;
        saving = Task.CompletedTask;
    });

    static string FilePath => Path.Combine(App.DataFolder, "store.json");

    static SortedDictionary<string, string> Values => values ??= new(Read(), StringComparer.Ordinal);

    public static bool Contains(string key) => Values.ContainsKey(key);

    public static string GetText(string key, string fallback = "") => Values.GetValueOrDefault(key, fallback);

    public static int GetInt(string key, int fallback = 0) =>
        int.TryParse(GetText(key), CultureInfo.InvariantCulture, out var number) ? number : fallback;

    public static float GetFloat(string key, float fallback = 0) =>
        float.TryParse(GetText(key), CultureInfo.InvariantCulture, out var number) ? number : fallback;

    public static void SetText(string key, string? value)
    {
        value ??= "";
        changed |= Values.GetValueOrDefault(key) != value;
        Values[key] = value;
    }

    public static void SetInt(string key, int value) => SetText(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SetFloat(string key, float value) => SetText(key, value.ToString(CultureInfo.InvariantCulture));

    public static void Remove(string key) => changed |= Values.Remove(key);

    public static void Clear()
    {
        changed |= Values.Count > 0;
        Values.Clear();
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
            QueueWrite(FilePath, JsonSerializer.SerializeToUtf8Bytes(values));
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

    static Dictionary<string, string> Read()
    {
        var path = FilePath;
        try
        {
            if (!File.Exists(path))
                return [];
            try
            {
                var stored = JsonSerializer.Deserialize<Dictionary<string, string?>>(File.ReadAllBytes(path)) ?? [];
                return stored.ToDictionary(pair => pair.Key, pair => pair.Value ?? "");
            }
            catch (JsonException)
            {
                // Beside any that an earlier start set aside, which may hold what this one lacks.
                var kept = path + ".damaged";
                for (var copy = 2; File.Exists(kept); copy++)
                    kept = FormattableString.Invariant($"{path}.damaged.{copy}");
                File.Move(path, kept);
                Log.Warning($"{path} is damaged. It was kept as {kept}, and the store starts empty.");
            }
        }
        catch (Exception failure) when (AtomicFile.IsFileFailure(failure))
        {
            Log.Error($"Cannot read {path}: {failure.Message}");
        }

        return [];
    }
}
