/*
 * Loads a list of paths strictly in turn through a single loader, gathering the assets in path
 * order. BeginLoad starts the first path, and each answer in OnSeqLoad starts the next, until the
 * last one hands over the whole array. Progress lives in one index, so only one load may be under
 * way.
 */
namespace Tavi.AssetManagement;

/// <summary>Several bundles loaded one after the other, straight through one loader.</summary>
public sealed class ResMultiLoadSeq
{
    readonly string[] _resPaths;
    /// <summary>
    /// Index of the path being loaded; answers carry no index, so this alone tells which slot they
    /// fill.
    /// </summary>
    int _curLoadIdx;
    bool _begun;
    readonly ResManager.SimMultiLoadFinished? _simMultiLoadFinished;
    readonly ResManager.SimLoadWithParamFinished? _simSingleLoadFinished;
    readonly BasicResLoad _curLoad = ResLoadConfig.GetResLoad();
    readonly EngineObject?[] _assets;

    /// <inheritdoc cref="ResMultiLoadCon(string[], ResManager.SimMultiLoadFinished, ResManager.SimLoadWithParamFinished)"/>
    public ResMultiLoadSeq(
        string[] resPaths, ResManager.SimMultiLoadFinished? simMultiLoadFinished,
        ResManager.SimLoadWithParamFinished? simSingleLoadFinished)
    {
        GameLogger.Assert(resPaths is { Length: > 0 }, "a multiple load of no paths");
        _resPaths = resPaths ?? [];
        (_simMultiLoadFinished, _simSingleLoadFinished) = (simMultiLoadFinished, simSingleLoadFinished);
        _assets = new EngineObject?[_resPaths.Length];
    }

    /// <summary>Once. With no paths, the all-done callback comes at once, with an empty array.</summary>
    public void BeginLoad()
    {
        if (_begun)
            return;
        _begun = true;
        _curLoadIdx = 0;
        if (_resPaths.Length == 0)
            _simMultiLoadFinished?.Invoke(_assets);
        else
            _curLoad.BeginLoad(_resPaths[0], OnSeqLoad);
    }

    void OnSeqLoad(EngineObject? asset)
    {
        // A null asset is stored like any other and does not stop the sequence.
        _assets[_curLoadIdx] = asset;
        _simSingleLoadFinished?.Invoke(asset, _resPaths[_curLoadIdx]);
        // With two paths, the first answer makes this 1 and loads again; the second makes it 2 and
        // finishes.
        if (++_curLoadIdx < _resPaths.Length)
            _curLoad.BeginLoad(_resPaths[_curLoadIdx], OnSeqLoad);
        else
            _simMultiLoadFinished?.Invoke(_assets);
    }
}
