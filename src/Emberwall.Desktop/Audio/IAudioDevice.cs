namespace Emberwall.Desktop.Audio;

/// <summary>
/// The sound card as the audio backend uses it: clips uploaded once, and players made from them.
/// A player is either a short sound (one-shots: always from the start, never looping) or a
/// stream (a source's clip: may loop and may start or jump anywhere). Players are reused once
/// stopped. Handles are the device's own numbers.
/// </summary>
internal interface IAudioDevice
{
    /// <summary>Uploads a clip's samples; the result is what <see cref="Open"/> takes.</summary>
    object Upload(AudioClip clip);

    /// <summary>A new player of an uploaded clip.</summary>
    int Open(object clip, bool stream);

    void Play(int player, float startTime, bool loop);
    void Stop(int player);
    void Pause(int player);
    void Resume(int player);
    void Seek(int player, float time);
    void SetLoop(int player, bool loop);
    void SetVolume(int player, float volume);
    void SetPitch(int player, float pitch);
    /// <summary>0 all left, 0.5 centre, 1 all right.</summary>
    void SetPan(int player, float pan);
    bool IsPlaying(int player);

    /// <summary>Seconds into its clip a stream has been heard to (what the device has taken from it so far).</summary>
    float Position(int player);

    /// <summary>Keeps a playing stream fed; called once per frame.</summary>
    void Feed(int player);

    void SetMasterVolume(float volume);
}
