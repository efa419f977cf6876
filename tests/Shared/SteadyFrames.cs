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
