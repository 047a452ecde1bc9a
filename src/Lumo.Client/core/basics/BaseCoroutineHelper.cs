/*
 * Keeps one root object with a child host for each name, and starts and stops routines on those
 * hosts. Starting makes a missing host, while stopping only looks one up and logs an error if
 * there is none. Calls without a name use the default host.
 */
namespace Tavi.Core;

/// <summary>
/// Runs routines for code that is not a component. They are grouped under named hosts, which outlive scene loads.
/// </summary>
public sealed class BaseCoroutineHelper
{
    const string COROUTINEHELPER_GONAME = "CoroutineHelper", DEFAULT_COROUTINEHELPER = "MainCoroutine";
    const string NoHostToStopOn = "You StopCoroutine with error coreName:{0}";

    static BaseCoroutineHelper? _instance;

    readonly SceneObject _coroutineHelperObj = new(COROUTINEHELPER_GONAME);
    readonly Dictionary<string, CoroutineCore> _cores = [];

    /// <summary>
    /// Once this reset has run, the next use of Instance builds a new helper with a new root and no
    /// hosts.
    /// </summary>
    static BaseCoroutineHelper() => StaticState.StartsAs(() => _instance = null);

    BaseCoroutineHelper() => _coroutineHelperObj.KeepAcrossScenes();

    public static BaseCoroutineHelper Instance => _instance ??= new();

    public Routine StartCoroutine(IEnumerator routine) => StartCoroutine(DEFAULT_COROUTINEHELPER, routine);

    public Routine StartCoroutine(string coreName, IEnumerator routine) =>
        GetOrCreateCoroutineCore(coreName).StartRoutine(routine);

    public void StopCoroutine(Routine routine) => StopCoroutine(DEFAULT_COROUTINEHELPER, routine);

    public void StopCoroutine(IEnumerator routine) => StopCoroutine(DEFAULT_COROUTINEHELPER, routine);

    /// <summary>
    /// The name must be the one the routine was started under, since only that host is asked to
    /// stop it.
    /// </summary>
    public void StopCoroutine(string coreName, Routine routine) => LiveCore(coreName, NoHostToStopOn)?.StopRoutine(routine);

    public void StopCoroutine(string coreName, IEnumerator routine) => LiveCore(coreName, NoHostToStopOn)?.StopRoutine(routine);

    public void StopAllCoroutines(string coreName) => LiveCore(coreName, "Not have this coreName:{0}")?.StopAllRoutines();

    public void StopAllCoroutines()
    {
        // Goes through a copy, so the loop holds even if the table changes meanwhile. The hosts
        // themselves stay for later use.
        foreach (var core in _cores.Values.ToArray())
            core.StopAllRoutines();
    }

    public void DestroyCoroutineCore(string coreName)
    {
        // Leaves the table first, so the next start under this name makes a new host. An unknown
        // name does nothing and logs nothing.
        if (_cores.Remove(coreName, out var core))
            core.SceneObject.DestroyNow();
    }

    /// <summary>
    /// A host that was destroyed elsewhere counts as missing, though its entry is still in the
    /// table.
    /// </summary>
    CoroutineCore? GetCoroutineCore(string coreName) => _cores.GetValueOrDefault(coreName).IfAlive();

    /// <summary>
    /// Writes over any dead entry of the same name.
    /// </summary>
    CoroutineCore CreateCoroutineCore(string coreName) =>
        _cores[coreName] = _coroutineHelperObj.CreateChild(coreName).AddComponent<CoroutineCore>();

    CoroutineCore GetOrCreateCoroutineCore(string coreName) => GetCoroutineCore(coreName) ?? CreateCoroutineCore(coreName);

    CoroutineCore? LiveCore(string coreName, string otherwise)
    {
        var core = GetCoroutineCore(coreName);
        if (core == null)
            GameLogger.Error(otherwise, [coreName]);
        return core;
    }

    /// <summary>One host. Its routines end with it.</summary>
    public sealed class CoroutineCore : SceneComponent;
}
