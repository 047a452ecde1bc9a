using System.Collections.Concurrent;
using System.Reflection;

namespace Lumo.AdvFrame;

/// <summary>A component whose reference fields can be filled from the objects below it that bear the fields' names.</summary>
public class BindableComponent : SceneComponent
{
    const BindingFlags Own = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Values, not references: a name that a descendant happens to share must not touch them.
    [ProcessWide]
    static readonly HashSet<Type> Unbound =
    [
        typeof(float), typeof(int), typeof(bool), typeof(double), typeof(Vector2), typeof(Vector3), typeof(Vector4),
        typeof(Sprite), typeof(Enum), typeof(Quaternion), typeof(Rect), typeof(Curve), typeof(Action), typeof(string),
    ];

    [ProcessWide] static readonly ConcurrentDictionary<Type, FieldInfo[]> bindable = [];

    /// <summary>
    /// Fills each field of a scene object, a component or an interface from the first object met, depth first, whose name
    /// matches the field's in any letter case. A field without a match, or whose match lacks such a component, keeps its value.
    /// </summary>
    public static void Bind(SceneComponent target, bool onlyActive)
    {
        var hierarchy = new SceneObjectHierarchy(target, onlyActive);
        foreach (var field in bindable.GetOrAdd(target.GetType(), FieldsOf))
        {
            if (hierarchy.GetChild(field.Name) is not { } found)
                continue;
            if (field.FieldType == typeof(SceneObject))
                field.SetValue(target, found.SceneObject);
            else if (found.SceneObject.GetComponent(field.FieldType) is { } component)
                field.SetValue(target, component);
        }
    }

    protected void BindField() => Bind(this, onlyActive: false);

    protected void BindFieldOnlyActive() => Bind(this, onlyActive: true);

    /// <summary>Only what the engine can find on an object: the object itself, its components, and interfaces.</summary>
    static FieldInfo[] FieldsOf(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var at = type; at != null && at != typeof(SceneComponent); at = at.BaseType)
        {
            fields.AddRange(at.GetFields(Own).Where(field => !field.IsInitOnly
                && !field.Name.Contains('<', StringComparison.Ordinal)
                && !field.FieldType.IsArray && !Unbound.Contains(field.FieldType)
                && (field.FieldType == typeof(SceneObject) || field.FieldType.IsInterface
                    || field.FieldType.IsSubclassOf(typeof(Component)))));
        }

        return [.. fields];
    }
}
