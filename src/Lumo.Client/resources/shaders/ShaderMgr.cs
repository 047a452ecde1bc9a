using System.Diagnostics;

namespace Tavi.AssetManagement;

/// <summary>
/// The game's shaders, from one bundle that stays open while the registry lives, registered by name and warmed up once.
/// A lookup falls back to the engine's own shaders, then to the default shader.
/// </summary>
public sealed class ShaderMgr
{
    public const string _DefaultShaderName = "Unlit/TransparentAlpha";

    static ShaderMgr? _instance;

    readonly Dictionary<string, Shader> _shaderDict = new(StringComparer.Ordinal);
    string _defaultShaderName = "Lumo/Diffuse";
    readonly string _allShaderName = "ResLib/Shader/AllShader.assetbundle";
    Bundle? _allShaders;
    bool loadFailed;

    static ShaderMgr() => StaticState.StartsAs(() => _instance = null);

    public static ShaderMgr instance => _instance ??= new();

    public bool ready { get; private set; }

    /// <summary>The shader that <see cref="FindShader"/> falls back to; one of the shader bundle.</summary>
    public string defaultShaderName
    {
        get => _defaultShaderName;
        set => _defaultShaderName = value;
    }

    /// <summary>Ends once the shaders are registered; at once while the bundle is held.</summary>
    /// <param name="onFailed">Hears why, when the shader bundle did not load. The routine still ends.</param>
    public IEnumerator InitShaders(Action<string>? onFailed = null)
    {
        if (_allShaders.IsAlive())
            ready = true;
        else
            ResManager.Instance.SimLoadAB(_allShaderName, OnShaderLoaded);
        while (!ready && !loadFailed)
            yield return null;
        if (!loadFailed)
            yield break;
        loadFailed = false;
        var reason = _allShaderName + " did not load: no shader is registered";
        GameLogger.Error(reason);
        if (onFailed != null)
            Receiver.Call(() => onFailed(reason), "ShaderMgr InitShaders failure callback error ({0})({1})", _allShaderName);
    }

    public void OnShaderLoaded(EngineObject? loaded)
    {
        _allShaders = loaded as Bundle;
        var shaders = _allShaders?.LoadAll<Shader>() ?? [];

        // A bundle without shaders would leave every material to the fallbacks, and is as broken as a missing one.
        if (shaders.Length == 0)
        {
            _allShaders?.Unload(withLoadedObjects: true);
            _allShaders = null;
            loadFailed = true;
            return;
        }

        foreach (var shader in shaders)
        {
            Log.Info("#shader get shader " + shader.Name);
            _shaderDict[shader.Name] = shader;
        }

        var started = Stopwatch.GetTimestamp();
        Shader.WarmUpAll();
        GameLogger.Info("[Shader] warmup all shader: {0}s", [Stopwatch.GetElapsedTime(started).TotalSeconds]);
        ready = true;
    }

    public Shader? FindShader(string shaderName)
    {
        if (_shaderDict.TryGetValue(shaderName, out var found))
            return found;
        GameLogger.Warning("在ShaderList中找不到shader：{0}", [shaderName]);
        if (Shader.Find(shaderName) is { } known)
            return known;
        if (_shaderDict.TryGetValue(_defaultShaderName, out var fallback))
        {
            GameLogger.Warning("找不到shader：{0}，使用默认的shader【{1}】代替", [shaderName, _defaultShaderName]);
            return fallback;
        }

        GameLogger.Error("找不到shader：{0}，默认的shader也找不到：{1}", [shaderName, _defaultShaderName]);
        return null;
    }

    /// <summary>Empties the registry and unloads the bundle with its shaders; the next start-up loads them again.</summary>
    public void Destroy()
    {
        _shaderDict.Clear();
        _allShaders?.Unload(withLoadedObjects: true);
        (_allShaders, ready) = (null, false);
    }
}
