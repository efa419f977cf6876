namespace Emberwall.Content.Shared.Audio;

/// <summary>The one place a synthesized sound becomes an engine clip.</summary>
internal static class ClipFactory
{
    public static AudioClip Make(SynthSound sound)
    {
        var clip = AudioClip.Create(sound.Name, sound.Samples, sound.Channels, sound.Rate);
        clip.DucksMusic = BigMoments.Contains(sound.Name);
        return clip;
    }

    /// <summary>A clip whose samples are still being synthesized (a mono track at the catalog's rate).</summary>
    public static AudioClip MakeLater(SoundInfo info, Task<float[]> samples)
    {
        var clip = AudioClip.Later(info.Name, samples, 1, info.Rate);
        clip.DucksMusic = BigMoments.Contains(info.Name);
        return clip;
    }

    /// <summary>The sounds the music steps back for.</summary>
    public static readonly IReadOnlySet<string> BigMoments = new HashSet<string>(StringComparer.Ordinal)
    {
        SoundNames.DragonRoar, SoundNames.DragonHurt, SoundNames.DragonDeath, SoundNames.DragonFireBreath, SoundNames.DragonIceBreath,
        SoundNames.BearRoar, SoundNames.CastleWallHit, SoundNames.PlayerDeath,
    };
}
