using Emberwall.Content.Audio;

namespace Emberwall.Content.Story;

/// <summary>The cut scene's clips, by name, from one sound library made on first use and kept for the run.</summary>
internal static class StorySounds
{
    static readonly Lazy<SoundLibrary> Library = new(() => new SoundLibrary());

    public static AudioClip Clip(string name) => Library.Value.Get(name);

    /// <summary>A source on <paramref name="go"/> that starts by itself when its object is switched on.</summary>
    public static AudioSource Source(GameObject go, string clip, float volume, bool loop) =>
        go.AddComponent(new AudioSource { Clip = Clip(clip), Volume = volume, Loop = loop, PlayOnAwake = true });
}
