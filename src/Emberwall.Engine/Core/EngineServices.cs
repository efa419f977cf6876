namespace Emberwall.Engine.Core;

/// <summary>
/// What a host gives the runtimes it runs: the key-value store, the audio output, the bundle cache,
/// the host application, the screen and the quality level. A runtime reaches its services through
/// <see cref="Runtime.Services"/>; the static entry points (<see cref="Store"/>, <see cref="Screen"/>,
/// <see cref="Quality"/>, <see cref="HostApplication"/>, ...) pass through to the current runtime's.
/// One host keeps one set across the runtimes it runs one after another (launcher, then a campaign).
/// </summary>
public sealed class EngineServices
{
    KeyValueStore store = KeyValueStore.InMemory();

    public KeyValueStore Store
    {
        get => store;
        set => store = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The sound output; headless runs have none and the audio model still keeps time.</summary>
    public IAudioBackend? AudioBackend { get; set; }

    /// <summary>The cache the game's downloads go through; none unless the host sets one.</summary>
    public BundleCache? BundleCache { get; set; }

    /// <summary>Where the program keeps its files; null means the user's standard folders.</summary>
    public DataFolders? Folders { get; set; }

    public HostState Host { get; } = new();
    public ScreenState Screen { get; } = new();
    public QualityState Quality { get; } = new();
    public NetworkState Network { get; } = new();

    // what the static entry points reach while no runtime runs on the thread: set-up for the next one
    [ThreadStatic] static EngineServices? pending;

    /// <summary>
    /// The current runtime's services; without one, the set that the thread's next runtime created
    /// without services of its own will take (so set-up may come before <see cref="Runtime.Create"/>).
    /// </summary>
    public static EngineServices Current => Runtime.CurrentOrNull?.Services ?? (pending ??= new EngineServices());

    /// <summary>The thread's set-up so far (fresh defaults when there was none); the next set-up starts afresh.</summary>
    internal static EngineServices TakePending()
    {
        var taken = pending ?? new EngineServices();
        pending = null;
        return taken;
    }
}
