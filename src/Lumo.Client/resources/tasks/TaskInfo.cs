namespace Tavi.AssetManagement;

/// <summary>A task as a loader slot takes it from the queues.</summary>
public sealed class TaskInfo(LoadParam lp, bool isUpRICType)
{
    public LoadParam loadParam = lp;
    public bool isUpRICTypeLoad = isUpRICType;
}
