namespace Emberwall.Testing;

/// <summary>
/// What the headless castle fixtures do around their runtime: the store it starts with (the next
/// runtime on this thread takes it). The screen, the systems and the game's static fields are
/// the runtime's own and start fresh with it.
/// </summary>
static class CastleSetUp
{
    /// <summary>Makes <paramref name="store"/> (a fresh in-memory one if none) the next runtime's store and returns it.</summary>
    public static KeyValueStore Begin(KeyValueStore? store = null)
    {
        Store.Current = store ?? KeyValueStore.InMemory();
        return Store.Current;
    }

    public static void End(Runtime runtime) => runtime.Dispose();
}
