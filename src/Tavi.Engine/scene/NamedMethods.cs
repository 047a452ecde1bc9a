/*
 * Looks up instance methods by name and argument type, and invokes them with failures logged. Find
 * caches what Search returns, and Call passes the argument only to a method that takes one.
 */
using System.Reflection;

namespace Tavi.Engine;

/// <summary>Finds a component's methods by name, once for each class, for messages, delayed calls and bound events.</summary>
static class NamedMethods
{
    [ProcessWide] static readonly Dictionary<(Type, string, Type?), MethodInfo?> found = [];

    /// <summary>The method that takes such an argument, or else the one that takes none.</summary>
    public static MethodInfo? Find(Type type, string name, Type? argument)
    {
        // A miss is stored as null, so an unknown name is searched for only once. The fallback
        // runs after the whole hierarchy was searched: an inherited method that takes the argument
        // beats a parameterless one in the class itself.
        if (!found.TryGetValue((type, name, argument), out var method))
            found[(type, name, argument)] = method = Search(type, name, argument) ?? Search(type, name, null);
        return method;
    }

    public static void Call(MethodInfo method, Component target, object? argument)
    {
        try
        {
            var arguments = method.GetParameters().Length == 0 ? null : new[] { argument };
            // Without this flag the log would get a TargetInvocationException around the real
            // failure.
            method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, arguments, null);
        }
        catch (Exception failure)
        {
            Log.Exception(failure);
        }
    }

    static MethodInfo? Search(Type type, string name, Type? argument)
    {
        const BindingFlags Own = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Goes up one class at a time because reflection on a derived class omits the private
        // methods of its bases. The nearest declaration wins, and type must derive from Component
        // for the walk to end.
        for (var level = type; level != typeof(Component); level = level.BaseType!)
        {
            foreach (var method in level.GetMethods(Own))
            {
                var parameters = method.GetParameters();
                var fits = argument == null
                    ? parameters.Length == 0
                    : parameters.Length == 1 && parameters[0].ParameterType.IsAssignableFrom(argument);
                if (fits && method.Name == name && !method.IsGenericMethod)
                    return method;
            }
        }

        return null;
    }
}
