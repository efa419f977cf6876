namespace Emberwall.Engine.Timing;

/// <summary>Frame and physics time of one runtime. Game code reads it through <see cref="Time"/>.</summary>
public sealed class Clock
{
    float timeScale = 1f;
    float fixedDeltaTime = 0.02f;
    double accumulator;

    /// <summary>Slack when comparing times, so float frame times that add up to a deadline meet it.</summary>
    public const double Epsilon = 1e-5;

    public double TimeAsDouble { get; private set; }
    public double UnscaledTimeAsDouble { get; private set; }
    public double FixedTimeAsDouble { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float SmoothDeltaTime { get; private set; } = 1f / 60f;
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>The longest stretch of game time one frame may simulate; a slow frame never spirals.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 1e-5f ? value : 1e-5f;
    }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f) realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        UnscaledTimeAsDouble += realDelta;
        float scaled = MathF.Min(realDelta, MaximumDeltaTime) * timeScale;
        DeltaTime = scaled;
        TimeAsDouble += scaled;
        accumulator += scaled;
        // exponential smoothing of the frame time
        SmoothDeltaTime += (scaled - SmoothDeltaTime) * 0.2f;
        FrameCount++;
    }

    /// <summary>True while another fixed step is due this frame.</summary>
    internal bool TakeFixedStep()
    {
        if (accumulator + Epsilon < fixedDeltaTime) return false;
        accumulator -= fixedDeltaTime;
        FixedTimeAsDouble += fixedDeltaTime;
        return true;
    }

    /// <summary>Drops fixed steps the frame could not afford.</summary>
    internal void DropBacklog()
    {
        if (accumulator > fixedDeltaTime) accumulator = fixedDeltaTime * 0.999;
    }

    internal int MaxFixedStepsPerFrame => Math.Max(1, (int)MathF.Ceiling(MaximumDeltaTime / fixedDeltaTime));
}

/// <summary>Time of the current runtime, as game code reads it.</summary>
public static class Time
{
    static Clock C => Runtime.Current.Clock;

    /// <summary>Scaled seconds of this frame; inside a physics step, the step length.</summary>
    public static float DeltaTime
    {
        get
        {
            // one read of the thread's runtime: this runs in many components' updates every frame
            var c = C;
            return c.InFixedStep ? c.FixedDeltaTime : c.DeltaTime;
        }
    }
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float SmoothDeltaTime => C.SmoothDeltaTime;

    public static float FixedDeltaTime
    {
        get => C.FixedDeltaTime;
        set => C.FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }

    /// <summary>Scaled game seconds since start.</summary>
    public static float SinceStart
    {
        get
        {
            var c = C;
            return c.InFixedStep ? (float)c.FixedTimeAsDouble : (float)c.TimeAsDouble;
        }
    }
    public static float UnscaledSinceStart => (float)C.UnscaledTimeAsDouble;
    public static float FixedSeconds => (float)C.FixedTimeAsDouble;
    public static int FrameCount => C.FrameCount;
}
