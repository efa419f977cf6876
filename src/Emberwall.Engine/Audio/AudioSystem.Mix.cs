namespace Emberwall.Engine.Audio;

/// <summary>The groups a source's volume follows, each with a volume of its own (the player's sliders).</summary>
public enum AudioGroup { Effects, Music, Ambience, Interface }

public sealed partial class AudioSystem
{
    /// <summary>Voices heard at once; the rest keep time unheard.</summary>
    public const int MaxVoices = 32;

    /// <summary>Of those, the voices kept for sources of <see cref="ImportantPriority"/> or better, so a crowd cannot take the player's own sounds.</summary>
    public const int ReservedVoices = 8;

    /// <summary>Sources at this priority or a smaller number may use the reserved voices.</summary>
    public const int ImportantPriority = 64;

    /// <summary>Voices of one clip heard at once: ten undead groaning sound like four, not ten times louder.</summary>
    public const int MaxVoicesPerClip = 4;

    /// <summary>The music's gain under a big moment (about -8 dB), reached in <see cref="DuckAttack"/> s and left in <see cref="DuckRelease"/> s.</summary>
    public const float DuckGain = 0.4f;
    const float DuckAttack = 0.08f, DuckRelease = 0.9f;

    static readonly int GroupCount = Enum.GetValues<AudioGroup>().Length;

    readonly float[] groupVolumes = Enumerable.Repeat(1f, GroupCount).ToArray();
    readonly Dictionary<AudioClip, int> voicesPerClip = new(ReferenceEqualityComparer.Instance as IEqualityComparer<AudioClip>);
    float duck = 1f;

    /// <summary>Voices given to the backend and not yet returned.</summary>
    public int AudibleVoices { get; private set; }

    /// <summary>The music's gain now: 1, or less while a big moment sounds.</summary>
    public float MusicDuck => duck;

    public float GroupVolume(AudioGroup group) => groupVolumes[(int)group];

    public void SetGroupVolume(AudioGroup group, float volume) => groupVolumes[(int)group] = Math.Clamp(volume, 0f, 1f);

    internal float GainOf(AudioGroup group) => groupVolumes[(int)group] * (group == AudioGroup.Music ? duck : 1f);

    /// <summary>A voice for <paramref name="clip"/> if the budget has one for a source of <paramref name="priority"/>.</summary>
    internal bool GrantVoice(AudioClip clip, int priority)
    {
        int limit = priority <= ImportantPriority ? MaxVoices : MaxVoices - ReservedVoices;
        if (AudibleVoices >= limit) return false;
        voicesPerClip.TryGetValue(clip, out int n);
        if (n >= MaxVoicesPerClip) return false;
        voicesPerClip[clip] = n + 1;
        AudibleVoices++;
        return true;
    }

    internal void ReturnVoice(AudioClip clip)
    {
        if (voicesPerClip.TryGetValue(clip, out int n) && n > 0) voicesPerClip[clip] = n - 1;
        if (AudibleVoices > 0) AudibleVoices--;
    }

    // the music dips while a big moment sounds anywhere, and comes back slowly after
    void FollowBigMoments(double dt)
    {
        bool big = false;
        for (int i = 0; i < sources.Span && !big; i++)
            big = sources[i] is { SoundsBigMoment: true };
        float target = big ? DuckGain : 1f;
        float tau = target < duck ? DuckAttack : DuckRelease;
        duck += (target - duck) * (1f - MathF.Exp(-(float)dt / tau));
        if (MathF.Abs(duck - target) < 1e-3f) duck = target;
    }
}
