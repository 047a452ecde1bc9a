using System.Linq.Expressions;
using System.Reflection;

namespace Lumo.Scripting;

/// <summary>
/// What scripts may never reach, whatever a class offers, and what they reach only in a confined form. Members that find
/// other code by name are left out, since they would let a script call what is not bound; types that lead to reflection are
/// refused where values cross (<see cref="Conversions"/>). Files are written only inside the data folder, and read only
/// there and in the packaged data.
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

    /// <summary>
    /// The parameters that take an address, or the path of a file, to be read: each is checked before native code sees it. An
    /// empty member name stands for every member of the class.
    /// </summary>
    static readonly (Type Home, string Member, string Parameter, string Check)[] reads =
    [
        (typeof(WebRequest), "", "url", nameof(Readable)),
        (typeof(HttpRequest), "", "url", nameof(Readable)),
        (typeof(VideoPlayer), "set_" + nameof(VideoPlayer.Url), "value", nameof(Readable)),
        (typeof(Bundle), "", "path", nameof(ReadableFile)),
    ];

    /// <summary>Members that scripts call in a confined form: a method here of the same name and parameters.</summary>
    [ProcessWide]
    static readonly Dictionary<MethodInfo, MethodInfo> standIns = new()
    {
        [Method(FileUtils.CreateTxtFile)] = Method(CreateTxtFile),
    };

    public static bool Refuses(MemberInfo member) =>
        member.DeclaringType == typeof(object) || member is FieldInfo { IsSpecialName: true }
        || member.IsDefined(typeof(ObsoleteAttribute))
        || Array.Exists(refused, entry => entry.Home == member.DeclaringType && entry.Name == member.Name);

    /// <summary>What a script calls when it calls the method.</summary>
    public static MethodInfo StandInFor(MethodInfo method) => standIns.GetValueOrDefault(method, method);

    /// <summary>The argument as native code gets it: checked first when the parameter takes an address.</summary>
    public static Expression Checked(ParameterInfo parameter, Expression value)
    {
        var entry = Array.FindIndex(reads, read => read.Home == parameter.Member.DeclaringType
            && read.Parameter == parameter.Name && (read.Member == "" || read.Member == parameter.Member.Name));
        return parameter.ParameterType == typeof(string) && entry >= 0
            ? Expression.Call(typeof(ScriptPolicy).GetMethod(reads[entry].Check, BindingFlags.NonPublic | BindingFlags.Static)!,
                value)
            : value;
    }

    /// <summary>
    /// Writes the text to a file of the data folder, named by its path inside it. Anything else is refused with an error line,
    /// and false: an absolute path, one that climbs out with "..", or one that a link leads out of.
    /// </summary>
    static bool CreateTxtFile(string filePath, string? content)
    {
        if (FileUtils.StaysInside(filePath) && Path.Join(App.DataFolder, filePath) is var inside
            && Address.IsWithin(inside, App.DataFolder))
            return FileUtils.CreateTxtFile(inside, content);
        GameLogger.Error("CreateTxtFile Failed, file: {0}({1})",
            [filePath, "a script writes only inside the data folder, by a path from there"]);
        return false;
    }

    /// <summary>
    /// The address itself when a script may read it: the network, the packaged data (app://) and the data folder (file://).
    /// Anything else is refused with an error line, and fails the call.
    /// </summary>
    /// <exception cref="UnauthorizedAccessException">The address leads elsewhere.</exception>
    static string? Readable(string? url) =>
        url == null || Address.IsNetwork(url) || Address.StaysWithin(url, App.PackagedFolder, App.DataFolder)
            ? url
            : Refuse(url);

    /// <summary>The path itself when it is a file of the packaged data or the data folder, as <see cref="Readable"/>.</summary>
    /// <exception cref="UnauthorizedAccessException">The path leads elsewhere.</exception>
    static string? ReadableFile(string? path) => path == null || Address.IsWithin(path, App.PackagedFolder, App.DataFolder)
        ? path
        : Refuse(path);

    static string Refuse(string place)
    {
        var refusal = $"A script may read only the network, the packaged data and the data folder; \"{place}\" is refused.";
        GameLogger.Error(refusal);
        throw new UnauthorizedAccessException(refusal);
    }

    static MethodInfo Method(Func<string, string?, bool> method) => method.Method;
}
