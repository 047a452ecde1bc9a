using System.Diagnostics.CodeAnalysis;

namespace Tavi.AssetManagement;

/// <summary>The index of a load queue; 0 is served first.</summary>
[SuppressMessage("Design", "CA1069", Justification = "BeginIdx names the first queue, which is Ugent's.")]
public enum LoadPriority
{
    Ugent = 0,
    High = 1,
    Normal = 2,
    Low = 3,
    Last = 4,
    BeginIdx = 0,
    TotalNum = 5,
}
