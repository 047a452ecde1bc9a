using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lumo.Scripting;

/// <summary>
/// What scripts may never reach, whatever a class offers, and what they reach only in a confined form. Members that find
/// other code by name are left out, since they would let a script call what is not bound; types that lead to reflection are
/// refused where values cross (<see cref="Conversions"/>). Files are written only in the scripts' own folder of the data
/// folder, and read only in the data folder and the packaged data.
/// </summary>
static class ScriptPolicy
{
    const int ShownLength = 200;

    static readonly (Type Home, string Name)[] refused =
    [
        // Calls of a component's methods by name, public or not.
        (typeof(SceneObject), nameof(SceneObject.Send)),
        (typeof(SceneComponent), nameof(SceneComponent.CallLater)),

        // A signal's binding of a component's method by name is for templates; scripts add listeners.
        (typeof(SignalBase), nameof(SignalBase.Bind)),

        // An engine made by a script would run its code without the limits of time and memory, and hold up the game.
        (typeof(Jint.Engine), ConstructorInfo.ConstructorName),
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

        // A resource path, which the player joins to the CDN's address: where that is a folder, ".." would climb out of it.
        (typeof(VideoToRawImage), nameof(VideoToRawImage.Play), "path", nameof(ResourcePath)),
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

    /// <summary>
    /// Whether the setter may be called only while the object is made (<c>init</c>). Scripts cannot make objects that way, and
    /// after it the value is fixed: a shader's code, a sprite's frame, a record's fields.
    /// </summary>
    public static bool SetsOnlyAtCreation(MethodInfo setter) =>
        Array.Exists(setter.ReturnParameter.GetRequiredCustomModifiers(), modifier => modifier == typeof(IsExternalInit));

    /// <summary>What a script calls when it calls the method.</summary>
    public static MethodInfo StandInFor(MethodInfo method) => standIns.GetValueOrDefault(method, method);

    /// <summary>
    /// The argument as native code gets it: checked first when the parameter takes an address, and bounded in length when it
    /// takes anything by which native code finds or names something.
    /// </summary>
    public static Expression Checked(ParameterInfo parameter, Expression value)
    {
        if (parameter.ParameterType != typeof(string))
            return value;
        var longest = LongestOf(parameter);
        if (longest > 0)
        {
            value = Expression.Call(typeof(ScriptPolicy).GetMethod(nameof(Bounded), BindingFlags.NonPublic | BindingFlags.Static)!,
                value, Expression.Constant(longest), Expression.Constant($"{parameter.Member.Name}({parameter.Name})"));
        }

        var entry = Array.FindIndex(reads, read => read.Home == parameter.Member.DeclaringType
            && read.Parameter == parameter.Name && (read.Member == "" || read.Member == parameter.Member.Name));
        return entry >= 0
            ? Expression.Call(typeof(ScriptPolicy).GetMethod(reads[entry].Check, BindingFlags.NonPublic | BindingFlags.Static)!,
                value)
            : value;
    }

    /// <summary>
    /// The longest text that the parameter takes from a script, or 0 for any length: an address, a path, a name, a key, a
    /// pattern or a header has a bound, far beyond any real one, so that the native work that it asks for is bounded too.
    /// Content (a file's text, a value, a message) is bounded by the script's memory, and by what keeps it.
    /// </summary>
    static int LongestOf(ParameterInfo parameter) => parameter.Name switch
    {
        // The stand-ins check their own, and answer as the member that they stand in for.
        null => 0,
        _ when parameter.Member.DeclaringType == typeof(ScriptPolicy) => 0,
        _ when parameter.Member.DeclaringType == typeof(WebRequest) && parameter.Member.Name == nameof(WebRequest.SetHeader) =>
            Address.MaxAddressLength,
        var name when name.Contains("url", StringComparison.OrdinalIgnoreCase) || name == "src" => Address.MaxAddressLength,
        var name when name.Contains("path", StringComparison.OrdinalIgnoreCase)
            || name.Contains("file", StringComparison.OrdinalIgnoreCase) || name.StartsWith("dir", StringComparison.Ordinal)
            || name.EndsWith("name", StringComparison.OrdinalIgnoreCase) || name is "key" or "host" or "pattern" =>
            Address.MaxPathLength,
        _ => 0,
    };

    /// <summary>The text itself when it is no longer than its bound; past it, refused with an error line, and the call fails.</summary>
    /// <exception cref="ArgumentException">The text is longer.</exception>
    static string? Bounded(string? text, int longest, string parameter)
    {
        if (text == null || text.Length <= longest)
            return text;
        var refusal = $"{parameter} takes at most {longest} characters from a script; one of {text.Length} is refused.";
        GameLogger.Error(refusal);
        throw new ArgumentException(refusal);
    }

    /// <summary>
    /// Writes the text to a file of the scripts' own folder, named by its path from the data folder or by its full path.
    /// Anything else is refused with an error line, and false: a path that climbs out with "..", one that a link leads out
    /// of, one among the client's own files, and one longer than a path may be.
    /// </summary>
    static bool CreateTxtFile(string filePath, string? content)
    {
        if (ScriptsFile(filePath) is { } file)
            return FileUtils.CreateTxtFile(file, content);
        GameLogger.Error("CreateTxtFile Failed, file: {0}({1})", [Shown(filePath), filePath?.Length > Address.MaxPathLength
            ? $"a path of more than {Address.MaxPathLength} characters"
            : $"a script writes only inside the folder \"{FileUtils.ScriptFolderName}\" of the data folder"]);
        return false;
    }

    /// <summary>The full path of the file, when it lies in the scripts' own folder; null for any other.</summary>
    static string? ScriptsFile(string? path)
    {
        if (path is null || path.Length > Address.MaxPathLength)
            return null;
        var full = Path.IsPathFullyQualified(path) ? path
            : FileUtils.StaysInside(path) ? Path.Join(App.DataFolder, path)
            : null;
        return full != null && Address.IsWithin(full, Path.Join(App.DataFolder, FileUtils.ScriptFolderName)) ? full : null;
    }

    /// <summary>
    /// The address itself when a script may read it: the network, the packaged data (app://) and the data folder (file://).
    /// Anything else is refused with an error line, and fails the call.
    /// </summary>
    /// <exception cref="UnauthorizedAccessException">The address leads elsewhere.</exception>
    static string? Readable(string? url) =>
        url == null || (url.Length <= Address.MaxAddressLength
            && (Address.IsNetwork(url) || Address.StaysWithin(url, App.PackagedFolder, App.DataFolder)))
            ? url
            : Refuse(url);

    /// <summary>The path itself when it is a file of the packaged data or the data folder, as <see cref="Readable"/>.</summary>
    /// <exception cref="UnauthorizedAccessException">The path leads elsewhere.</exception>
    static string? ReadableFile(string? path) => path == null || Address.IsWithin(path, App.PackagedFolder, App.DataFolder)
        ? path
        : Refuse(path);

    /// <summary>The path itself when it names a resource from within the resources, as <see cref="Readable"/>.</summary>
    /// <exception cref="UnauthorizedAccessException">The path is absolute, or climbs out.</exception>
    static string? ResourcePath(string? path) =>
        string.IsNullOrEmpty(path) || FileUtils.StaysInside(path) ? path : Refuse(path);

    static string Refuse(string place)
    {
        var refusal = (place.Length > Address.MaxAddressLength
            ? $"A script may give no address or path of more than {Address.MaxAddressLength} characters; "
            : "A script may read only the network, the packaged data and the data folder; ") + $"\"{Shown(place)}\" is refused.";
        GameLogger.Error(refusal);
        throw new UnauthorizedAccessException(refusal);
    }

    /// <summary>What a line shows of a text from a script: its start, when it is long.</summary>
    static string? Shown(string? text) => text?.Length > ShownLength ? text[..ShownLength] + $"… ({text.Length} characters)" : text;

    static MethodInfo Method(Delegate method) => method.Method;
}
