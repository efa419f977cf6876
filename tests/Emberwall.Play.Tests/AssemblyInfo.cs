// The engine keeps one current runtime and the game keeps static instances, so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
