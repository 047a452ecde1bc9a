namespace Tavi.AssetManagement;

/// <summary>Several bundles loaded side by side, straight through loaders: no cache, no counts, no path changes.</summary>
public sealed class ResMultiLoadCon
{
    readonly string[] _resPaths;
    readonly int _curLoadTotalNum;
    int _curLoadNum;
    bool _begun;
    readonly ResManager.SimMultiLoadFinished? _simMultiLoadFinished;
    readonly ResManager.SimLoadWithParamFinished? _simSingleLoadFinished;
    readonly BasicResLoad?[] _curLoads;
    readonly EngineObject?[] _assets;

    /// <param name="simSingleLoadFinished">Hears each load as it ends, with the asset and its path.</param>
    public ResMultiLoadCon(
        string[] resPaths, ResManager.SimMultiLoadFinished? simMultiLoadFinished,
        ResManager.SimLoadWithParamFinished? simSingleLoadFinished)
    {
        GameLogger.Assert(resPaths is { Length: > 0 }, "a multiple load of no paths");
        _resPaths = resPaths ?? [];
        (_curLoadTotalNum, _simMultiLoadFinished, _simSingleLoadFinished) =
            (_resPaths.Length, simMultiLoadFinished, simSingleLoadFinished);
        (_curLoads, _assets) = (new BasicResLoad?[_curLoadTotalNum], new EngineObject?[_curLoadTotalNum]);
    }

    /// <summary>Once: a second call would load every bundle again, and the first set would reach nobody.</summary>
    public void BeginLoad()
    {
        if (_begun)
            return;
        _begun = true;
        _curLoadNum = 0;
        for (var i = 0; i < _resPaths.Length; i++)
        {
            _curLoads[i] = ResLoadConfig.GetResLoad();
            _curLoads[i]!.BeginLoad(_resPaths[i], OnConLoad, i);
        }
    }

    void OnConLoad(EngineObject? asset, object? param)
    {
        var index = param is int number ? number : -1;
        GameLogger.Assert(index >= 0 && index < _curLoadTotalNum, "a load of no index: {0}", [param]);
        if (index < 0 || index >= _curLoadTotalNum)
            return;
        _assets[index] = asset;
        _curLoads[index] = null;
        _simSingleLoadFinished?.Invoke(asset, _resPaths[index]);
        if (++_curLoadNum == _curLoadTotalNum)
            _simMultiLoadFinished?.Invoke(_assets);
    }
}
