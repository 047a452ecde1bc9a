using System.Reflection;

namespace Lumo.Scripting;

/// <summary>
/// What scripts may never reach, whatever a class offers: members that find other code by name, which would let a script call
/// what is not bound. Types that lead to reflection are refused where values cross (<see cref="Conversions"/>).
/// </summary>
static class ScriptPolicy
{
    static readonly (Type Home, string Name)[] refused =
    [
        // Calls of a component's methods by name, public or not.
        (typeof(SceneObject), nameof(SceneObject.Send)),
        (typeof(SceneComponent), nameof(SceneComponent.CallLater)),

        // A signal's binding of a component's method by name is for templates; scripts add listeners.
        (typeof(SignalBase), nameof(SignalBase.Bind)),
    ];

    public static bool Refuses(MemberInfo member) =>
        member.DeclaringType == typeof(object) || member is FieldInfo { IsSpecialName: true }
        || member.IsDefined(typeof(ObsoleteAttribute))
        || Array.Exists(refused, entry => entry.Home == member.DeclaringType && entry.Name == member.Name);
}
