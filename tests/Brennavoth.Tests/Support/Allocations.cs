namespace Brennavoth.Tests.Support;

/// <summary>
/// Bytes allocated on the test's thread by repeated windows of work. The runtime itself now and then
/// allocates on a thread while it recompiles hot code; a real per-frame allocation shows in every
/// window, so the least of a few windows is what the code allocates.
/// </summary>
public static class Allocations
{
    public static long Least(Action window, int windows = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < windows; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
