using Emberwall.Content.Audio;

namespace Emberwall.Content.Castle;

/// <summary>The clips the archer and his arrows use, made once from the game's sound library.</summary>
static class ArcherSounds
{
    static readonly SoundLibrary Library = new();

    public static AudioClip Get(string name) => Library.Get(name);
}
