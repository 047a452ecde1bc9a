using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace Tavi.Engine;

/// <summary>How the objects of one class are made, copied, written and read. Reflection happens once, here.</summary>
sealed class SavedType
{
    const BindingFlags Own = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [ProcessWide] static readonly ConcurrentDictionary<Type, SavedType> known = [];

    readonly Type type;
    readonly SavedField[] fields;

    SavedType(Type type)
    {
        this.type = type;
        RequiredComponents = [.. type.GetCustomAttributes<RequiresAttribute>().Select(requires => requires.Component)];
        fields = [.. FindFields(type).Select(found => SavedField.For(found.Name, found.Field))];
        if (fields.CountBy(field => field.Name).FirstOrDefault(group => group.Value > 1).Key is { } twice)
            throw new InvalidOperationException($"{type} saves two fields named {twice}.");
    }

    public Type[] RequiredComponents { get; }

    public static SavedType Of(Type type) => known.GetOrAdd(type, static type => new(type));

    public object Create() => Activator.CreateInstance(type, nonPublic: true)!;

    public void Copy(object from, object to, CloneMap copies)
    {
        foreach (var field in fields)
            field.Copy(from, to, copies);
    }

    public void Write(object owner, FieldWriter writer)
    {
        writer.Json.WriteStartObject();
        foreach (var field in fields)
        {
            writer.Enter(field.Name);
            field.Write(owner, writer);
            writer.Leave();
        }

        writer.Json.WriteEndObject();
    }

    /// <summary>
    /// Fields are found by name, so a bundle and a program of different ages still fit: an unknown field is passed over and a
    /// missing one keeps its initial value. Without an owner the values are only checked.
    /// </summary>
    public void Read(object? owner, JsonElement json, FieldReader reader)
    {
        foreach (var field in fields)
        {
            if (json.TryGetProperty(field.Name, out var value))
                field.Read(owner, value, reader);
        }
    }

    static IEnumerable<(string Name, FieldInfo Field)> FindFields(Type type)
    {
        var inherited = type.BaseType is { } parent ? FindFields(parent) : [];
        var fields = type.GetFields(Own).Where(IsSaved).Select(field => (field.Name, Field: field));

        // A record struct is plain data: its positional properties count as its public fields.
        var properties =
            from property in type.GetProperties(Own)
            let field = type.GetField($"<{property.Name}>k__BackingField", Own)
            where property.IsDefined(typeof(SavedAttribute)) || (type.IsValueType && field != null)
            select (property.Name, Field: field
                ?? throw new InvalidOperationException($"{type}.{property.Name} has no field to save."));

        // Reflection promises no order, and the same sources must give the same bytes.
        return inherited.Concat(fields.Concat(properties).OrderBy(found => found.Name, StringComparer.Ordinal));
    }

    static bool IsSaved(FieldInfo field) => field.IsDefined(typeof(SavedAttribute))
        || (field is { IsPublic: true, IsInitOnly: false } && !field.IsDefined(typeof(NotSavedAttribute))
            && Codecs.For(field.FieldType) != null);
}
