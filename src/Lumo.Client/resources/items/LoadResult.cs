namespace Tavi.AssetManagement;

/// <summary>The one argument of a load callback.</summary>
/// <param name="ri">None when the load failed; otherwise the receiver owns one reference on it.</param>
/// <param name="p">The caller's own parameter, passed through.</param>
public sealed class LoadResult(ResItem? ri, object? p)
{
    public ResItem? item = ri;
    public object? param = p;
}
