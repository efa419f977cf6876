using Emberwall.Content.Missions;
using Emberwall.Content.Shared.Audio;

namespace Emberwall.Content.Shared.Dragons;

/// <summary>The dragons' clips, from the game's one sound library.</summary>
public static class DragonClips
{
    /// <summary>What a dragon's clips ask for by name: wings, roar, its breath, bite, hurt, death.</summary>
    public static AudioClip[] For(DragonLook look) =>
    [
        GameAudio.Clip(SoundNames.DragonWings),
        GameAudio.Clip(SoundNames.DragonRoar),
        GameAudio.Clip(look.BreathSound),
        GameAudio.Clip(SoundNames.DragonBite),
        GameAudio.Clip(SoundNames.DragonHurt),
        GameAudio.Clip(SoundNames.DragonDeath),
    ];
}
