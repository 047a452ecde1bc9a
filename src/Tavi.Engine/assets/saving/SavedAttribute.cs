namespace Tavi.Engine;

/// <summary>
/// Says what cloning copies and bundles hold.
/// <para>
/// A public field that is not read-only is saved whenever its type can be: numbers, flags, texts, enumerations, the engine's
/// vectors, colours and rectangles, references to engine objects, saved records, and arrays and lists of those. Any other field,
/// or a property with a compiler-made field, is saved when it carries this attribute. Restoring runs no setter.
/// </para>
/// <para>
/// On a plain class or struct it makes a saved record, which is copied by value and by its declared type.
/// Byte arrays are bulk data: copies share them, so nobody may write into one.
/// </para>
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class SavedAttribute : Attribute;

/// <summary>Keeps a public field out of clones and bundles.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSavedAttribute : Attribute;
