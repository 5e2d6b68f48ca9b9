namespace Vantor.Tests.Support;

/// <summary>
/// Bytes a piece of code allocates on this thread once warm. Under the parallel test run a reading is
/// now and then off by a few hundred bytes that the code did not make (it never repeats, and never
/// shows when the test runs alone); the least of a few readings is the code's own cost, and code that
/// allocates on every call still shows in each of them.
/// </summary>
public static class Allocations
{
    public static long Least(Action body, int readings = 3) => Least(body, out _, readings);

    /// <summary><see cref="Least(Action, int)"/>, saying how many times the body ran (warm-up included), for tests that count what it did.</summary>
    public static long Least(Action body, out int runs, int readings = 3)
    {
        body(); // warm up: first calls may fill caches
        runs = 1;
        long least = long.MaxValue;
        for (int i = 0; i < readings && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            body();
            runs++;
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
