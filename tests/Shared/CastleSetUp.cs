namespace Emberwall.Testing;

/// <summary>
/// What the headless castle fixtures do around their runtime: the 1280 x 720 reference screen,
/// physics and UI events, a fresh in-memory store, and the game's static flags at their defaults
/// before and after.
/// </summary>
static class CastleSetUp
{
    /// <summary>Makes <paramref name="store"/> (a fresh in-memory one if none) the current store and returns it.</summary>
    public static KeyValueStore Begin(KeyValueStore? store = null)
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        PhysicsWorld.Install();
        UIEvents.Install();
        Store.Current = store ?? KeyValueStore.InMemory();
        GameStatics.Reset();
        return Store.Current;
    }

    public static void End(Runtime runtime)
    {
        runtime.Dispose();
        GameStatics.Reset();
        Store.Current = KeyValueStore.InMemory();
    }
}
