namespace Emberwall.Engine.Audio;

/// <summary>How a source wants to sound this frame; applies to all of its voices.</summary>
public readonly record struct AudioSourceSettings(
    float Volume,
    float Pitch,
    bool Mute,
    bool Loop,
    float SpatialBlend,
    int Priority,
    float MinDistance,
    float MaxDistance,
    Vector3 Position);

public readonly record struct AudioListenerSettings(float Volume, Vector3 Position, Quaternion Rotation);

/// <summary>
/// The sound output (the desktop's audio device). The audio system calls it after LateUpdate with
/// what changed since the last frame; the model keeps all timing, so a backend only mixes.
/// A voice is one playing sound of a source: its clip (looping when the source loops) or a
/// one-shot (never looping). Calls for one source come in this order: settings, stopped voices,
/// pause state, started voices; a voice started on a paused source starts paused.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Volume, pitch, mute, loop and position of the source and all its voices.</summary>
    void UpdateSource(AudioSource source, in AudioSourceSettings settings);

    /// <summary>Starts a voice <paramref name="startTime"/> seconds into the clip, at the source volume times <paramref name="volumeScale"/>.</summary>
    void StartVoice(AudioSource source, int voice, AudioClip clip, float startTime, float volumeScale, bool oneShot);

    /// <summary>
    /// As above, the voice at <paramref name="pitchScale"/> times the source's pitch (a one-shot's
    /// variation; the model times the voice at that pitch). A backend that cannot pitch one voice
    /// apart from its source plays it at the source's pitch.
    /// </summary>
    void StartVoice(AudioSource source, int voice, AudioClip clip, float startTime, float volumeScale, float pitchScale, bool oneShot) =>
        StartVoice(source, voice, clip, startTime, volumeScale, oneShot);

    void StopVoice(AudioSource source, int voice);

    void SeekVoice(AudioSource source, int voice, float time);

    /// <summary>Holds or resumes every voice of the source.</summary>
    void SetSourcePaused(AudioSource source, bool paused);

    /// <summary>The source is gone (disabled, removed, or the runtime ended): stop and forget all its voices.</summary>
    void ReleaseSource(AudioSource source);

    void UpdateListener(in AudioListenerSettings settings);

    /// <summary>True for a sound device: it plays by the wall clock, not by the frames' lengths.</summary>
    bool PlaysInRealTime => false;
}
