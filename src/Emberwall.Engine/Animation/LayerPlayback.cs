namespace Emberwall.Engine.Animation;

/// <summary>Playback of one layer of one animator: the current state, and the next one while cross-fading.</summary>
internal sealed class LayerPlayback
{
    public int Current;
    /// <summary>Normalized time of the current state.</summary>
    public double Time;
    /// <summary>State being faded in, or -1.</summary>
    public int Next = -1;
    public double NextTime;
    /// <summary>Seconds of the cross-fade done and its length.</summary>
    public float Elapsed;
    public float Duration;
    public float Weight;
    /// <summary>Bumped whenever the state is changed from outside the evaluation (Play, CrossFade, a transition).</summary>
    public int Version;

    public float Blend => Next < 0 ? 0f : Duration <= 0f ? 1f : Math.Clamp(Elapsed / Duration, 0f, 1f);

    public void Enter(int state, double normalizedTime)
    {
        Current = state;
        Time = normalizedTime;
        Next = -1;
        Elapsed = Duration = 0f;
        Version++;
    }

    public void FadeTo(int state, float duration, double offset)
    {
        // interrupting a cross-fade keeps the stronger of the two states as the source
        if (Next >= 0 && Blend >= 0.5f)
        {
            Current = Next;
            Time = NextTime;
        }
        if (duration <= 0f)
        {
            Enter(state, offset);
            return;
        }
        Next = state;
        NextTime = offset;
        Elapsed = 0f;
        Duration = duration;
        Version++;
    }

    public void FinishFade()
    {
        Current = Next;
        Time = NextTime;
        Next = -1;
        Elapsed = Duration = 0f;
    }
}
