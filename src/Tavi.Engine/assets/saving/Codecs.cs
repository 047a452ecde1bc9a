/*
 * Finds or builds the codec that copies, writes and reads the values of a type. For looks in
 * known, which starts with the basic types, and Make builds the rest on first request: arrays,
 * lists, enums, references to engine objects, and types marked with SavedAttribute. The codecs
 * nest: ArrayOf hands each entry to the codec of its element type, ListOf works through ArrayOf,
 * and Record leaves its fields to a SavedType, which gets the same writer or reader.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Tavi.Engine;

/// <summary>Every kind of value that can be saved.</summary>
static class Codecs
{
    /// <summary>
    /// The values are untyped because each is a Codec of a different type. A null is an answer too:
    /// that type cannot be saved, and is not examined again.
    /// </summary>
    [ProcessWide]
    static readonly ConcurrentDictionary<Type, object?> known = new()
    {
        [typeof(bool)] = new Plain<bool>((json, value) => json.WriteBooleanValue(value), json => json.GetBoolean()),
        [typeof(byte)] = new Plain<byte>((json, value) => json.WriteNumberValue(value), json => json.GetByte()),
        [typeof(short)] = new Plain<short>((json, value) => json.WriteNumberValue(value), json => json.GetInt16()),
        [typeof(int)] = new Plain<int>((json, value) => json.WriteNumberValue(value), json => json.GetInt32()),
        [typeof(uint)] = new Plain<uint>((json, value) => json.WriteNumberValue(value), json => json.GetUInt32()),
        [typeof(long)] = new Plain<long>((json, value) => json.WriteNumberValue(value), json => json.GetInt64()),
        [typeof(float)] = new Plain<float>(
            (json, value) => json.WriteNumberValue(Finite(value)), json => Finite(json.GetSingle())),
        [typeof(double)] = new Plain<double>(
            (json, value) => json.WriteNumberValue(Finite(value)), json => Finite(json.GetDouble())),
        [typeof(string)] = new Plain<string>((json, value) => json.WriteStringValue(value), json => json.Text()),
        [typeof(byte[])] = new Bulk(),
        [typeof(Vector2)] = new Packed<Vector2, float>(),
        [typeof(Vector3)] = new Packed<Vector3, float>(),
        [typeof(Vector4)] = new Packed<Vector4, float>(),
        [typeof(Quaternion)] = new Packed<Quaternion, float>(),
        [typeof(Color)] = new Packed<Color, float>(),
        [typeof(Color32)] = new Packed<Color32, byte>(),
        [typeof(Rect)] = new Packed<Rect, float>(),
        [typeof(Insets)] = new Packed<Insets, float>(),
        [typeof(Curve.Key)] = new Packed<Curve.Key, float>(),
    };

    /// <summary>The <see cref="Codec{T}"/> of a type, or null when it cannot be saved.</summary>
    public static object? For(Type type) => known.GetOrAdd(type, Make);

    /// <summary>The text that this JSON value must be.</summary>
    public static string Text(this JsonElement json) => json.GetString() ?? throw new InvalidDataException("a text is missing");

    /// <summary>
    /// Only for types known to have a codec, since a null would pass the cast and fail at first
    /// use. Make sees to that by asking for the element's codec before it builds an ArrayOf or
    /// ListOf.
    /// </summary>
    static Codec<T> For<T>() => (Codec<T>)For(typeof(T))!;

    static object? Make(Type type)
    {
        // Arrays of several dimensions and classes derived from List do not count as collections
        // here.
        var item = type.IsSZArray ? type.GetElementType()
            : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GenericTypeArguments[0]
            : null;
        // The first match wins, so an engine object is saved as a reference even if its class is
        // marked as saved. A collection is as savable as its element: for List<int[]> the item is
        // int[], whose own item int is in the table, so the result is ListOf<int[]>. A byte[] does
        // not get here, as the table has it.
        var codec = item != null ? For(item) == null ? null : (type.IsArray ? typeof(ArrayOf<>) : typeof(ListOf<>))
            : type.IsEnum ? typeof(Choice<>)
            : type.IsAssignableTo(typeof(EngineObject)) ? typeof(Reference<>)
            : !type.IsAbstract && type.IsDefined(typeof(SavedAttribute), inherit: true) ? typeof(Record<>)
            : null;
        // Collections are closed over the element and the others over the type itself, so int[]
        // gives ArrayOf<int>.
        return codec == null ? null : Activator.CreateInstance(codec.MakeGenericType(item ?? type));
    }

    /// <summary>
    /// JSON has no form for NaN or the infinities. Reading needs the test as well, because a number
    /// too large for its type, such as 1e999, can be parsed as infinity.
    /// </summary>
    static T Finite<T>(T number) where T : INumberBase<T> =>
        T.IsFinite(number) ? number : throw new InvalidDataException("a number is not finite");

    sealed class Plain<T>(Action<Utf8JsonWriter, T> write, Func<JsonElement, T> read) : Codec<T>
    {
        public override void Write(T value, FieldWriter writer) => write(writer.Json, value);

        public override T Read(JsonElement json, FieldReader reader) => read(json);
    }

    /// <summary>
    /// Stored by number, so a member may be renamed without harm to existing bundles, but a changed
    /// number changes what they mean.
    /// </summary>
    sealed class Choice<T> : Codec<T> where T : struct, Enum
    {
        public override void Write(T value, FieldWriter writer) =>
            writer.Json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));

        public override T Read(JsonElement json, FieldReader reader) => (T)Enum.ToObject(typeof(T), json.GetInt64());
    }

    /// <summary>
    /// The JSON holds only the index of a data entry, and the bytes go into that entry. Copy is
    /// inherited, so a clone shares the array with its original.
    /// </summary>
    sealed class Bulk : Codec<byte[]>
    {
        public override void Write(byte[] value, FieldWriter writer) => writer.Json.WriteNumberValue(writer.AddData(value));

        public override byte[] Read(JsonElement json, FieldReader reader) => reader.Data(json.GetInt32());
    }

    /// <summary>A struct that is nothing but a row of numbers.</summary>
    sealed class Packed<T, TPart> : Codec<T> where T : unmanaged where TPart : unmanaged
    {
        public override void Write(T value, FieldWriter writer)
        {
            writer.Json.WriteStartArray();
            foreach (var part in PartsOf(ref value))
                For<TPart>().Write(part, writer);
            writer.Json.WriteEndArray();
        }

        public override T Read(JsonElement json, FieldReader reader)
        {
            T value = default;
            var parts = PartsOf(ref value);
            // The count must match exactly, so neither a missing number nor a surplus one goes
            // unnoticed.
            if (json.GetArrayLength() != parts.Length)
                throw new InvalidDataException($"a {typeof(T).Name} needs {parts.Length} numbers");
            for (var i = 0; i < parts.Length; i++)
                parts[i] = For<TPart>().Read(json[i], reader);
            return value;
        }

        /// <summary>
        /// The span is the struct's own memory, so setting its parts in Read sets value. A struct
        /// of 12 bytes seen as floats gives 3 parts. Their order is the order of the fields in
        /// memory, which makes that order part of the format.
        /// </summary>
        static Span<TPart> PartsOf(ref T value) => MemoryMarshal.Cast<T, TPart>(new Span<T>(ref value));
    }

    sealed class Reference<T> : Codec<T?> where T : EngineObject
    {
        public override T? Copy(T? value, CloneMap copies) => copies.Map(value);

        /// <summary>
        /// Callers must deal with null first, as ArrayOf does by writing a JSON null.
        /// </summary>
        public override void Write(T? value, FieldWriter writer) => writer.WriteReference(value!);

        /// <summary>
        /// Null comes back both for a JSON null and for a target that Follow could not find. A
        /// target of the wrong class throws instead.
        /// </summary>
        public override T? Read(JsonElement json, FieldReader reader) => json.ValueKind == JsonValueKind.Null
            ? null
            : reader.Follow(json) switch
            {
                null => null,
                T found => found,
                var other => throw new InvalidDataException($"{other} stands where a {typeof(T).Name} must"),
            };
    }

    sealed class Record<T> : Codec<T> where T : notnull
    {
        // Not at construction: a record may hold a list of its own kind.
        SavedType Layout => field ??= SavedType.Of(typeof(T));

        public override T Copy(T value, CloneMap copies)
        {
            // The cast to T comes last because a struct is boxed here: Layout must fill the box
            // itself, not a copy taken out of it.
            var copy = Layout.Create();
            Layout.Copy(value, copy, copies);
            return (T)copy;
        }

        public override void Write(T value, FieldWriter writer)
        {
            // Refused before any of it is written; BundleWriter puts the place in front of this
            // message.
            if ((value as SignalBase)?.Problem is { } problem)
                throw new InvalidDataException(problem);
            Layout.Write(value, writer);
        }

        public override T Read(JsonElement json, FieldReader reader)
        {
            var value = Layout.Create();
            Layout.Read(value, json, reader);
            return (T)value;
        }
    }

    sealed class ArrayOf<T> : Codec<T[]>
    {
        /// <summary>
        /// This lookup runs while Make is building the array's codec. It ends even for a record
        /// that holds an array of its own kind, because Record puts off its layout.
        /// </summary>
        readonly Codec<T> items = For<T>();

        public override T[] Copy(T[] value, CloneMap copies)
        {
            var copy = value.Length == 0 ? [] : new T[value.Length];
            // A codec must not be given null, so null entries bypass it and stay null in the copy.
            for (var i = 0; i < copy.Length; i++)
                copy[i] = value[i] is { } item ? items.Copy(item, copies) : default!;
            return copy;
        }

        public override void Write(T[] value, FieldWriter writer)
        {
            writer.Json.WriteStartArray();
            for (var i = 0; i < value.Length; i++)
            {
                writer.Enter(i.ToString(CultureInfo.InvariantCulture));
                // Only a reference can be read back as null, so a null entry of any other type is
                // refused now rather than when the bundle is loaded.
                if (value[i] is { } item)
                    items.Write(item, writer);
                else if (typeof(T).IsAssignableTo(typeof(EngineObject)))
                    writer.Json.WriteNullValue();
                else
                    throw new InvalidDataException("the entry is null");
                writer.Leave();
            }

            writer.Json.WriteEndArray();
        }

        public override T[] Read(JsonElement json, FieldReader reader)
        {
            // Booked before the array is allocated, and added up over all lists that share the
            // reader. A list of two lists with three entries each books 2 + 3 + 3 = 8.
            var value = new T[reader.Count(json.GetArrayLength())];
            var i = 0;
            foreach (var item in json.EnumerateArray())
                value[i++] = items.Read(item, reader);
            return value;
        }
    }

    /// <summary>
    /// Goes through an array in both directions, so a field may change between array and list
    /// without changing its JSON.
    /// </summary>
    sealed class ListOf<T> : Codec<List<T>>
    {
        readonly ArrayOf<T> array = new();

        public override List<T> Copy(List<T> value, CloneMap copies) => [.. array.Copy([.. value], copies)];

        public override void Write(List<T> value, FieldWriter writer) => array.Write([.. value], writer);

        public override List<T> Read(JsonElement json, FieldReader reader) => [.. array.Read(json, reader)];
    }
}
