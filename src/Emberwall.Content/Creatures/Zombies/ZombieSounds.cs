using Emberwall.Content.Audio;

namespace Emberwall.Content.Creatures;

/// <summary>Where the zombie templates take their clips from.</summary>
public static class ZombieSounds
{
    /// <summary>The library the clips come from; a game that keeps one library for everything sets it before the first template is built.</summary>
    public static SoundLibrary Library { get; set; } = new();

    internal static AudioClip Clip(string name) => Library.Get(name);
}
