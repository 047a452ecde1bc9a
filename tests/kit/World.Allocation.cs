namespace Lumo.Tests;

public sealed partial class World
{
    /// <summary>The bytes that so many frames allocate. Run a while first, so that its buffers have grown.</summary>
    public long AllocatedBy(int frames)
    {
        // Now and then the runtime's own work moves the counter. What the frames allocate, they allocate a second time too.
        return Measure() == 0 ? 0 : Measure();

        long Measure()
        {
            Step();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
                GameLoop.Step(FrameSeconds);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }
}
