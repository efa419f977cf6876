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
    AudioClip? pushedClip;
    readonly List<(int Voice, AudioClip Clip)> endedVoices = new();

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
            // a clip still being made holds its one-shot at the start
            if (!s.Clip.IsReady) continue;
            s.Elapsed += step * s.Pitch;
            if (s.Elapsed >= s.Clip.Length - EndTolerance) EndOneShot(i);
            else oneShots[i] = s;
        }
    }

    void AdvanceClip(double step)
    {
        // the clip's samples are still being made: it starts from the beginning once they are here
        if (!clip!.IsReady) return;
        double length = clip.Length;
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
        // Zero means no voice; the next Flush sees it differ from pushedVoice and stops the old
        // one.
        voice = 0;
    }

    void EndOneShot(int index)
    {
        var s = oneShots[index];
        if (s.Audible) endedVoices.Add((s.Voice, s.Clip));
        oneShots.RemoveAt(index);
    }

    /// <summary>Tells the backend what changed since the last frame; <paramref name="mix"/> grants the voices and the group's gain.</summary>
    internal void Flush(IAudioBackend backend, bool listenerPaused, AudioSystem mix)
    {
        var position = spatialBlend > 0f ? Transform.Position : Vector3.Zero;
        var settings = new AudioSourceSettings(volume * mix.GainOf(group), pitch, Mute, Loop, spatialBlend, priority, minDistance, maxDistance, position);
        if (!settingsPushed || !settings.Equals(pushedSettings))
        {
            backend.UpdateSource(this, settings);
            pushedSettings = settings;
            settingsPushed = touchedBackend = true;
        }

        for (int i = 0; i < endedVoices.Count; i++)
        {
            backend.StopVoice(this, endedVoices[i].Voice);
            mix.ReturnVoice(endedVoices[i].Clip);
        }
        endedVoices.Clear();
        if (pushedVoice != 0 && pushedVoice != voice)
        {
            backend.StopVoice(this, pushedVoice);
            mix.ReturnVoice(pushedClip!);
            pushedVoice = 0;
            pushedClip = null;
        }

        bool hold = paused || (listenerPaused && !IgnoreListenerPause);
        if (hold != pushedPaused)
        {
            backend.SetSourcePaused(this, hold);
            pushedPaused = hold;
        }

        // a clip refused a voice (the mix is full) asks again every frame and comes in where the model has got to;
        // one still being made asks once it is here
        if (voice != 0 && pushedVoice != voice)
        {
            if (clip!.IsReady && mix.GrantVoice(clip, priority))
            {
                backend.StartVoice(this, voice, clip!, (float)time, 1f, 1f, false);
                pushedVoice = voice;
                pushedClip = clip;
                pushedSeeks = seeks;
            }
        }
        else if (voice != 0 && pushedSeeks != seeks)
        {
            backend.SeekVoice(this, voice, (float)time);
            pushedSeeks = seeks;
        }

        // a one-shot refused a voice stays unheard: it is over before a slot would free
        for (int i = 0; i < oneShots.Count; i++)
        {
            var s = oneShots[i];
            if (s.Pushed || !s.Clip.IsReady) continue;
            s.Pushed = true;
            s.Audible = mix.GrantVoice(s.Clip, priority);
            if (s.Audible) backend.StartVoice(this, s.Voice, s.Clip, (float)s.Elapsed, s.VolumeScale, s.Pitch, true);
            oneShots[i] = s;
        }
    }

    /// <summary>The backend changed or released the source: its voices go back to the mix, and the next flush tells the whole story again.</summary>
    internal void ForgetPushed(AudioSystem mix)
    {
        if (pushedVoice != 0) mix.ReturnVoice(pushedClip!);
        for (int i = 0; i < endedVoices.Count; i++) mix.ReturnVoice(endedVoices[i].Clip);
        pushedVoice = 0;
        pushedClip = null;
        pushedSeeks = 0;
        pushedPaused = false;
        settingsPushed = false;
        touchedBackend = false;
        endedVoices.Clear();
        for (int i = 0; i < oneShots.Count; i++)
        {
            var s = oneShots[i];
            if (s.Audible) mix.ReturnVoice(s.Clip);
            s.Pushed = false;
            s.Audible = false;
            oneShots[i] = s;
        }
    }
}
