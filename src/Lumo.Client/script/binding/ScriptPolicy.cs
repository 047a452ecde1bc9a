using System.Reflection;

namespace Lumo.Scripting;

/// <summary>
/// What scripts may never reach, whatever a class offers: members that find other code by name, which would let a script call
/// what is not bound, and files outside the places that scripts may read. Types that lead to reflection are refused where
/// values cross (<see cref="Conversions"/>).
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

    // Parameters that name a file or an address, which must lead only where scripts may go (ScriptPaths).
    static readonly (Type Home, string Member, string Parameter)[] places =
    [
        (typeof(Bundle), nameof(Bundle.Open), "path"),
        (typeof(Bundle), nameof(Bundle.OpenAsync), "path"),
        (typeof(VideoPlayer), "set_" + nameof(VideoPlayer.Url), "value"),
    ];

    static readonly MethodInfo confine = typeof(ScriptPaths).GetMethod(nameof(ScriptPaths.Confine))!;

    /// <summary>The check that a script's value for this parameter passes before the call, or null.</summary>
    public static MethodInfo? CheckOf(MethodBase member, ParameterInfo parameter) =>
        Array.Exists(places, entry => entry.Home == member.DeclaringType && entry.Member == member.Name
            && entry.Parameter == parameter.Name) ? confine : null;

    public static bool Refuses(MemberInfo member) =>
        member.DeclaringType == typeof(object) || member is FieldInfo { IsSpecialName: true }
        || member.IsDefined(typeof(ObsoleteAttribute))
        || Array.Exists(refused, entry => entry.Home == member.DeclaringType && entry.Name == member.Name);
}
