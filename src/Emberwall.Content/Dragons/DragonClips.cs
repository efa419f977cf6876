using Emberwall.Content.Audio;

namespace Emberwall.Content.Dragons;

/// <summary>The dragons' clips, made once from the sound library.</summary>
public static class DragonClips
{
    static readonly SoundLibrary Library = new();

    public static AudioClip Get(string name) => Library.Get(name);

    /// <summary>What a dragon's clips ask for by name: wings, roar, its breath, bite, hurt, death.</summary>
    public static AudioClip[] For(DragonLook look) =>
    [
        Get(SoundNames.DragonWings),
        Get(SoundNames.DragonRoar),
        Get(look.BreathSound),
        Get(SoundNames.DragonBite),
        Get(SoundNames.DragonHurt),
        Get(SoundNames.DragonDeath),
    ];
}
