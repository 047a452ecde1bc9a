namespace Tavi.AssetManagement;

/// <summary>Which loader serves a request. Everything this client asks for uses the cache loader.</summary>
public enum BaseResLoadType
{
    BRLT_Undefined = -1,
    BRLT_ResourceLoad = 0,
    BRLT_ABLoad = 1,
    BRLT_ABCacheLoad = 2,
}
