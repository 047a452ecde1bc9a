using System.Collections.Concurrent;
using System.Reflection;

namespace Tavi.Engine;

/// <summary>The only classes that a bundle can name: the components and assets of the engine and of the game.</summary>
static class ContentTypes
{
    [ProcessWide] static readonly ConcurrentDictionary<Assembly, Dictionary<string, Type>> byAssembly = [];
    static Assembly[] allowed = [];

    static ContentTypes() => StaticState.StartsAs(() => Allow([]));

    public static void Allow(IEnumerable<Assembly> assemblies) => allowed = [typeof(ContentTypes).Assembly, .. assemblies];

    /// <summary>A lookup among known classes: the name never reaches the runtime's type loader.</summary>
    public static Type Find<TBase>(string name) =>
        allowed.Select(assembly => byAssembly.GetOrAdd(assembly, List).GetValueOrDefault(name))
            .FirstOrDefault(type => type != null && type.IsAssignableTo(typeof(TBase)))
        ?? throw new InvalidDataException($"\"{name}\" is not a known {typeof(TBase).Name.ToLowerInvariant()} type");

    public static bool CanBeSaved(Type type) =>
        (type.IsSubclassOf(typeof(Component)) || type.IsSubclassOf(typeof(Asset)))
        && type is { IsAbstract: false, ContainsGenericParameters: false }
        && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null;

    static Dictionary<string, Type> List(Assembly assembly) =>
        assembly.GetTypes().Where(CanBeSaved).ToDictionary(type => type.FullName!);
}
