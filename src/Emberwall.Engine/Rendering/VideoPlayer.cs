namespace Emberwall.Engine.Rendering;

/// <summary>
/// Plays a video clip by name for its duration. Nothing is decoded: the desktop shows a title card
/// while it plays, and game code sees the same timing and end event as with real video.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    /// <summary>Name of the clip (shown by the desktop).</summary>
    public string Clip = "";

    /// <summary>Path or address of the video file, when there is one.</summary>
    public string Url = "";

    /// <summary>Seconds the clip lasts.</summary>
    public float Duration = 10f;

    public bool PlayOnAwake;
    public bool IsLooping;

    /// <summary>Real seconds: a video keeps its pace when game time is slowed or paused.</summary>
    public bool UseUnscaledTime = true;

    bool playing;
    bool paused;

    public bool IsPlaying => playing && !paused;
    public bool IsPaused => paused;

    /// <summary>Seconds into the clip.</summary>
    public double Time { get; set; }

    /// <summary>Raised when the clip reaches its end (each loop, when looping).</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    public override void OnEnable()
    {
        RenderingSystem.Ensure().Videos.Add(this);
        if (PlayOnAwake && !playing) Play();
    }

    public override void OnDisable() => RenderingSystem.CurrentOrNull?.Videos.Remove(this);

    public void Play()
    {
        if (!paused) Time = 0;
        playing = true;
        paused = false;
    }

    public void Pause()
    {
        if (playing) paused = true;
    }

    public void Stop()
    {
        playing = false;
        paused = false;
        Time = 0;
    }

    internal void Advance(float scaledDt, float unscaledDt)
    {
        if (!playing || paused) return;
        Time += UseUnscaledTime ? unscaledDt : scaledDt;
        if (Time < Duration) return;
        if (IsLooping) Time -= Duration;
        else
        {
            Time = Duration;
            playing = false;
        }
        try { LoopPointReached?.Invoke(this); }
        catch (Exception ex) { Runtime.Current.Lifecycle.Report(this, "LoopPointReached", ex); }
    }
}
