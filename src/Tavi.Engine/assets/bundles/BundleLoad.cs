/*
 * Run makes the wanted item through Get, then Fill reads the fields of each entry in made. A
 * reference met there goes through Follow back to Get, which may append a further item to the same
 * list. OnRestored waits until all items have their fields, so it never sees a half-filled
 * neighbour. Any exception destroys what this load made, and Run gives null.
 */
namespace Tavi.Engine;

/// <summary>
/// Makes one item of a bundle and all that it refers to. Objects are made bare and filled from a work list, so references may
/// run in circles, and a long chain of them cannot overflow the stack.
/// </summary>
sealed class BundleLoad
{
    readonly List<(Bundle Bundle, BundleItem Item, EngineObject[] Parts)> made = [];

    public static EngineObject? Run(Bundle bundle, string key)
    {
        var load = new BundleLoad();
        try
        {
            var root = load.Get(bundle, key, 0);
            load.Fill();
            return root;
        }
        catch (Exception failure)
        {
            foreach (var (_, _, parts) in load.made)
                parts[0].DestroyNow();
            Log.Error($"Cannot load \"{key}\" from the bundle {bundle.Name}: {failure.Message}");
            return null;
        }
    }

    EngineObject? Get(Bundle bundle, string key, int part)
    {
        if (bundle.File.Find(key, part) is not { } item)
            return null;
        // The root decides for the whole item: while it lives, its existing parts are shared,
        // otherwise all are made anew.
        if (bundle.Loaded(key, 0) is { IsDestroyed: false })
            return bundle.Loaded(key, part);

        var parts = item.MakeParts();
        // This comes before any field is read, so a reference that leads back here finds these
        // parts instead of making more.
        bundle.Remember(key, parts);
        made.Add((bundle, item, parts));
        return parts[part];
    }

    EngineObject? Follow(Bundle from, ObjectAddress address)
    {
        var bundle = address.Bundle == "" ? from : OpenBundles.Find(address.Bundle);
        var found = bundle == null ? null : Get(bundle, address.Key, address.Part);
        var reason = bundle == null ? "is not open" : "lacks it";
        if (found == null)
            Log.Error($"{from.Name} refers to \"{address.Key}\" in {address.Bundle}, which {reason}.");
        return found;
    }

    void Fill()
    {
        // The count is read again on each turn because reading fields can append items; a foreach
        // would throw on that.
        for (var next = 0; next < made.Count; next++)
        {
            var (bundle, item, parts) = made[next];
            var reader = new FieldReader(bundle.File.Data, address => Follow(bundle, address));
            for (var i = 0; i < parts.Length; i++)
            {
                if (item.Parts[i] is (var type, { } fields))
                    SavedType.Of(type).Read(parts[i], fields, reader);
            }
        }

        foreach (var part in made.SelectMany(entry => entry.Parts))
            part.OnRestored();
    }
}
