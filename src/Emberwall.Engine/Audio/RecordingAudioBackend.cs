/*
 * Each backend call becomes one AudioCall, appended in arrival order, while a separate set holds
 * the ids of voices now live. Starting a voice adds its id; stopping it or releasing its source
 * takes the id out. Fields a call does not use keep their defaults, so read Kind before trusting
 * the rest: Voice 0, for example, means the call named no voice.
 */
namespace Emberwall.Engine.Audio;

public enum AudioCallKind { UpdateSource, StartVoice, StopVoice, SeekVoice, Pause, Resume, Release, UpdateListener }

/// <summary>One call an audio backend received.</summary>
public readonly record struct AudioCall(
    AudioCallKind Kind,
    AudioSource? Source,
    int Voice = 0,
    AudioClip? Clip = null,
    float Time = 0f,
    float VolumeScale = 0f,
    bool OneShot = false,
    AudioSourceSettings Settings = default,
    AudioListenerSettings Listener = default,
    float PitchScale = 1f);

/// <summary>A backend that plays nothing and records every call, for tests of what would be heard.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    readonly List<AudioCall> calls = new();
    readonly HashSet<int> live = new();

    public IReadOnlyList<AudioCall> Calls => calls;

    /// <summary>Voices started and not yet stopped or released.</summary>
    public int LiveVoices => live.Count;

    /// <summary>
    /// Lazy: the filter runs at each enumeration, so it also sees calls recorded after this
    /// returned. Recording while enumerating throws.
    /// </summary>
    public IEnumerable<AudioCall> Of(AudioCallKind kind) => calls.Where(c => c.Kind == kind);

    /// <summary>
    /// Empties the log only; voices still live stay counted in LiveVoices.
    /// </summary>
    public void Clear() => calls.Clear();

    public void UpdateSource(AudioSource source, in AudioSourceSettings settings) =>
        calls.Add(new AudioCall(AudioCallKind.UpdateSource, source, Settings: settings));

    /// <summary>
    /// Forwards with a pitch scale of 1, so both overloads leave the same kind of record.
    /// </summary>
    public void StartVoice(AudioSource source, int voice, AudioClip clip, float startTime, float volumeScale, bool oneShot) =>
        StartVoice(source, voice, clip, startTime, volumeScale, 1f, oneShot);

    public void StartVoice(AudioSource source, int voice, AudioClip clip, float startTime, float volumeScale, float pitchScale, bool oneShot)
    {
        live.Add(voice);
        calls.Add(new AudioCall(AudioCallKind.StartVoice, source, voice, clip, startTime, volumeScale, oneShot, PitchScale: pitchScale));
    }

    public void StopVoice(AudioSource source, int voice)
    {
        live.Remove(voice);
        calls.Add(new AudioCall(AudioCallKind.StopVoice, source, voice));
    }

    public void SeekVoice(AudioSource source, int voice, float time) =>
        calls.Add(new AudioCall(AudioCallKind.SeekVoice, source, voice, Time: time));

    public void SetSourcePaused(AudioSource source, bool paused) =>
        calls.Add(new AudioCall(paused ? AudioCallKind.Pause : AudioCallKind.Resume, source));

    public void ReleaseSource(AudioSource source)
    {
        // Logged before the loop, because adding to the list while enumerating it would throw.
        // Voices already stopped are matched again below, where removing them does nothing.
        calls.Add(new AudioCall(AudioCallKind.Release, source));
        // the recorder does not track which voice belongs to whom beyond the calls themselves
        foreach (var c in calls)
            if (c.Kind == AudioCallKind.StartVoice && ReferenceEquals(c.Source, source)) live.Remove(c.Voice);
    }

    public void UpdateListener(in AudioListenerSettings settings) =>
        calls.Add(new AudioCall(AudioCallKind.UpdateListener, null, Listener: settings));
}
