namespace Tavi.AssetManagement;

/// <summary>The requests of the set whose callbacks are being called.</summary>
public struct TaskSetInfo(bool nc, List<LoadParam>? l)
{
    public bool isNeedCache = nc;
    public List<LoadParam>? reqs = l;

    public void Reset() => (isNeedCache, reqs) = (false, null);
}
