namespace Engine.Tests;

/// <summary>Managed bytes a piece of work allocates on this thread, the least of a few tries: a runtime
/// that tiers up a method mid-run can allocate once, a real per-frame allocation shows every time.</summary>
internal static class Allocations
{
    public static long Of(Action work, int tries = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < tries && least > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
