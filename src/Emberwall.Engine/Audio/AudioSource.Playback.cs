namespace Emberwall.Engine.Audio;

public sealed partial class AudioSource
{
    const double EndTolerance = 1e-6;

    // what the backend was last told
    int pushedVoice;
    int pushedSeeks;
    bool pushedPaused;
    bool settingsPushed;
    bool touchedBackend;
    AudioSourceSettings pushedSettings;
    readonly List<int> endedVoices = new();

    internal bool TouchedBackend => touchedBackend;

    /// <summary>Moves the clip and the one-shots on by <paramref name="dt"/> real seconds (times the pitch).</summary>
    internal void Advance(double dt, bool listenerPaused)
    {
        if (paused || !(dt > 0) || (listenerPaused && !IgnoreListenerPause)) return;
        double step = dt * pitch;
        if (playing) AdvanceClip(step);
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var s = oneShots[i];
            s.Elapsed += step;
            if (s.Elapsed >= s.Clip.Length - EndTolerance) EndOneShot(i);
            else oneShots[i] = s;
        }
    }

    void AdvanceClip(double step)
    {
        double length = clip!.Length;
        time += step;
        if (time < length - EndTolerance) return;
        if (Loop && length > 0)
        {
            time %= length;
            if (time > length - EndTolerance) time = 0;
            return;
        }
        EndClipVoice();
    }

    void EndClipVoice()
    {
        playing = false;
        time = 0;
        voice = 0;
    }

    void EndOneShot(int index)
    {
        var s = oneShots[index];
        if (s.Pushed) endedVoices.Add(s.Voice);
        oneShots.RemoveAt(index);
    }

    /// <summary>Tells the backend what changed since the last frame.</summary>
    internal void Flush(IAudioBackend backend, bool listenerPaused, float groupVolume)
    {
        var position = spatialBlend > 0f ? Transform.Position : Vector3.Zero;
        var settings = new AudioSourceSettings(volume * groupVolume, pitch, Mute, Loop, spatialBlend, priority, minDistance, maxDistance, position);
        if (!settingsPushed || !settings.Equals(pushedSettings))
        {
            backend.UpdateSource(this, settings);
            pushedSettings = settings;
            settingsPushed = touchedBackend = true;
        }

        for (int i = 0; i < endedVoices.Count; i++) backend.StopVoice(this, endedVoices[i]);
        endedVoices.Clear();
        if (pushedVoice != 0 && pushedVoice != voice)
        {
            backend.StopVoice(this, pushedVoice);
            pushedVoice = 0;
        }

        bool hold = paused || (listenerPaused && !IgnoreListenerPause);
        if (hold != pushedPaused)
        {
            backend.SetSourcePaused(this, hold);
            pushedPaused = hold;
        }

        if (voice != 0 && pushedVoice != voice)
        {
            backend.StartVoice(this, voice, clip!, (float)time, 1f, false);
            pushedVoice = voice;
            pushedSeeks = seeks;
        }
        else if (voice != 0 && pushedSeeks != seeks)
        {
            backend.SeekVoice(this, voice, (float)time);
            pushedSeeks = seeks;
        }

        for (int i = 0; i < oneShots.Count; i++)
        {
            var s = oneShots[i];
            if (s.Pushed) continue;
            backend.StartVoice(this, s.Voice, s.Clip, (float)s.Elapsed, s.VolumeScale, true);
            s.Pushed = true;
            oneShots[i] = s;
        }
    }

    /// <summary>The backend changed or released the source: next flush tells the whole story again.</summary>
    internal void ForgetPushed()
    {
        pushedVoice = 0;
        pushedSeeks = 0;
        pushedPaused = false;
        settingsPushed = false;
        touchedBackend = false;
        endedVoices.Clear();
        for (int i = 0; i < oneShots.Count; i++)
        {
            var s = oneShots[i];
            s.Pushed = false;
            oneShots[i] = s;
        }
    }
}
