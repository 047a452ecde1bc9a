/*
 * Moves one field's value between objects, and to and from JSON, with reflection needed only at
 * set-up. For picks the codec for the field's type and closes Typed over that type. Copy, Write
 * and Read then share one compiled accessor that finds the field in its owner, while the codec
 * deals with the value itself.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Text.Json;

namespace Tavi.Engine;

/// <summary>One saved field, reached through a compiled accessor.</summary>
abstract class SavedField(string name)
{
    public string Name { get; } = name;

    public static SavedField For(string name, FieldInfo field)
    {
        var codec = Codecs.For(field.FieldType)
            ?? throw new InvalidOperationException(
                $"{field.DeclaringType}.{name} is marked as saved, but a {field.FieldType} cannot be.");
        return (SavedField)Activator.CreateInstance(typeof(Typed<>).MakeGenericType(field.FieldType), name, field, codec)!;
    }

    public abstract void Copy(object from, object to, CloneMap copies);

    public abstract void Write(object owner, FieldWriter writer);

    public abstract void Read(object? owner, JsonElement json, FieldReader reader);

    sealed class Typed<T>(string name, FieldInfo field, Codec<T> codec) : SavedField(name)
    {
        readonly Accessor valueIn = Compile(field);

        delegate ref T Accessor(object owner);

        /// <summary>
        /// A null is copied as null, replacing whatever the new object started with, unlike in
        /// Write and Read.
        /// </summary>
        public override void Copy(object from, object to, CloneMap copies) =>
            valueIn(to) = valueIn(from) is { } value ? codec.Copy(value, copies) : default!;

        // A null is left out and reads back as the initial value, so no bundle can put one where the class expects none.
        public override void Write(object owner, FieldWriter writer)
        {
            if (valueIn(owner) is not { } value)
                return;
            writer.Json.WritePropertyName(Name);
            codec.Write(value, writer);
        }

        /// <summary>
        /// The codec runs before the owner is looked at, so a call without one still checks the
        /// value.
        /// </summary>
        public override void Read(object? owner, JsonElement json, FieldReader reader)
        {
            var value = codec.Read(json, reader);
            if (owner != null && value != null)
                valueIn(owner) = value;
        }

        static Accessor Compile(FieldInfo field)
        {
            var owner = field.DeclaringType!;
            var method =
                new DynamicMethod(field.Name, typeof(T).MakeByRefType(), [typeof(object)], owner.Module, skipVisibility: true);
            var code = method.GetILGenerator();
            code.Emit(OpCodes.Ldarg_0);
            // Unbox yields an address inside the box, not a copy, so assigning through the
            // accessor changes the boxed struct itself.
            code.Emit(owner.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, owner);
            code.Emit(OpCodes.Ldflda, field);
            code.Emit(OpCodes.Ret);
            return method.CreateDelegate<Accessor>();
        }
    }
}
