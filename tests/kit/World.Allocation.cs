namespace Lumo.Tests;

public sealed partial class World
{
    /// <summary>The bytes that the next frames allocate. Run a while first, so that its buffers have grown.</summary>
    public long AllocatedBy(int frames)
    {
        Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
            GameLoop.Step(FrameSeconds);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
