using System.Collections.Concurrent;

namespace Emberwall.Content.Shared.Audio;

/// <summary>
/// Every clip of the game by name. A clip is synthesized the first time it is asked for and kept,
/// so start-up pays only for what a scene uses; <see cref="LoadAll"/> makes the rest ahead of time
/// on all cores. Safe to use from a loading thread and the main thread at once; each clip is made
/// exactly once.
/// </summary>
public sealed class SoundLibrary
{
    readonly ConcurrentDictionary<string, Lazy<AudioClip>> clips = new(StringComparer.Ordinal);
    readonly Func<string, Lazy<AudioClip>> makeLazy;

    static readonly string[] names = [.. SoundCatalog.All.Keys];

    public SoundLibrary() =>
        makeLazy = name => new Lazy<AudioClip>(() => Make(name), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// Music is synthesized on a worker thread (about 50 ms a track), so building a scene does not
    /// wait for it: the clip is handed out at once and its source starts once the samples are here
    /// (<see cref="AudioClip.Later"/>). Off by default, where a run must repeat exactly (headless
    /// runs, recordings, tests): there the music is made before the scene goes on, as every other clip.
    /// </summary>
    public bool MusicInBackground { get; set; }

    AudioClip Make(string name)
    {
        var info = Describe(name);
        if (!MusicInBackground || info.Kind != SoundKind.Music) return ClipFactory.Make(SoundCatalog.Synthesize(name));
        return ClipFactory.MakeLater(info, Task.Run(() => SoundCatalog.Synthesize(name).Samples));
    }

    public static IReadOnlyList<string> Names => names;

    public static bool Contains(string name) => SoundCatalog.All.ContainsKey(name);

    public static SoundInfo Describe(string name) =>
        SoundCatalog.All.TryGetValue(name, out var e) ? e.Info : throw Unknown(name);

    /// <summary>The clip named <paramref name="name"/>, made on first use; the same object every time after.</summary>
    public AudioClip Get(string name)
    {
        if (!SoundCatalog.All.ContainsKey(name)) throw Unknown(name);
        return clips.GetOrAdd(name, makeLazy).Value;
    }

    /// <summary>Makes every clip not made yet, in parallel, and waits for music still on its way; each sound has its own noise seeds, so the result does not depend on the order.</summary>
    public void LoadAll() => Parallel.ForEach(names, name => _ = Get(name).SampleFrames);

    /// <summary>Clips made so far.</summary>
    public int LoadedCount
    {
        get
        {
            int n = 0;
            foreach (var entry in clips) if (entry.Value.IsValueCreated) n++;
            return n;
        }
    }

    static KeyNotFoundException Unknown(string name) => new($"no sound named '{name}'");
}
