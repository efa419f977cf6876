namespace Emberwall.Testing;

/// <summary>
/// Tests that count what steady frames allocate run on their own, after the others: the thread's
/// allocation count they read jumps by part of an allocation buffer when another test's garbage
/// collection retires that buffer mid-window.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SteadyFramesCollection
{
    public const string Name = "steady frames";
}

/// <summary>What a window of steady frames allocated: the bytes kept, how many windows ran, what each saw.</summary>
public readonly record struct Allocation(long Bytes, int Windows, string Note);

/// <summary>What a window of steady frames allocates on the test's thread.</summary>
public static class SteadyFrames
{
    /// <summary>
    /// Bytes the thread allocated while <paramref name="window"/> ran. A window that allocated is
    /// run once more and the smaller count kept: under heavy load a single window has now and then
    /// jumped by 4-8 KB (part of an allocation buffer) with nothing in the game allocating, while
    /// code that allocates every frame does so in both windows. The note says what each window saw.
    /// </summary>
    public static Allocation Measure(Action window)
    {
        var (first, firstCollections) = Once(window);
        string note = $"{first} bytes with {firstCollections} collections";
        if (first == 0) return new Allocation(0, 1, note);
        var (second, secondCollections) = Once(window);
        note += $", then {second} bytes with {secondCollections} collections";
        return new Allocation(Math.Min(first, second), 2, note);
    }

    static (long Bytes, int Collections) Once(Action window)
    {
        int collections = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        window();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (bytes, GC.CollectionCount(0) - collections);
    }
}
