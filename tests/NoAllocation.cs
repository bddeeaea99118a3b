namespace Tests;

/// <summary>The one check that steady-state work allocates nothing on the managed heap.</summary>
public static class NoAllocation
{
    /// <summary>
    /// Runs <paramref name="work"/> once and fails if it allocated on this thread. Warm the work up
    /// first (let lists reach their working size); the delegate itself is made before measuring.
    /// </summary>
    public static void Assert(Action work, string what = "the measured work")
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Xunit.Assert.True(bytes == 0, $"{what} allocated {bytes} bytes");
    }
}
