namespace Tavi.Engine;

/// <summary>What the program uses, for scripts that keep an eye on it.</summary>
public static class Profiler
{
    /// <summary>The managed heap, garbage that has not been collected included.</summary>
    public static long ManagedBytes => GC.GetTotalMemory(forceFullCollection: false);

    /// <summary>All the memory that the process holds.</summary>
    public static long ProcessBytes => Environment.WorkingSet;
}
