namespace Emberwall.Content.Shared.Audio;

/// <summary>
/// What a source is for in the mix: its group, its claim on the voice budget, and how its
/// repeats vary. Scenes and templates give each source one role where they make it.
/// </summary>
public static class SourceRoles
{
    /// <summary>Music: never refused a voice; dips under big moments.</summary>
    public static AudioSource AsMusic(this AudioSource s)
    {
        s.Group = AudioGroup.Music;
        s.Priority = 0;
        return s;
    }

    /// <summary>A bed (wind, crowd, fires): quiet, under everything, the first to give way.</summary>
    public static AudioSource AsAmbience(this AudioSource s)
    {
        s.Group = AudioGroup.Ambience;
        s.Priority = 200;
        return s;
    }

    /// <summary>The player's own sounds (bow, arrows, steps, voice): they always find a voice, and no two repeats sound cloned.</summary>
    public static AudioSource AsPlayerSound(this AudioSource s)
    {
        s.Priority = 32;
        s.PitchVariation = 0.03f;
        s.VolumeVariation = 0.1f;
        return s;
    }

    /// <summary>A creature's voice and steps: many at once give way to the player's sounds; each repeat a little different.</summary>
    public static AudioSource AsCreature(this AudioSource s)
    {
        s.Priority = 160;
        s.PitchVariation = 0.06f;
        s.VolumeVariation = 0.15f;
        return s;
    }

    /// <summary>A dragon: heard over the crowd (its big sounds duck the music by their clips).</summary>
    public static AudioSource AsBigMoment(this AudioSource s)
    {
        s.Priority = 48;
        s.PitchVariation = 0.04f;
        s.VolumeVariation = 0.1f;
        return s;
    }

    /// <summary>Buttons and messages.</summary>
    public static AudioSource AsInterface(this AudioSource s)
    {
        s.Group = AudioGroup.Interface;
        s.Priority = 16;
        return s;
    }
}
