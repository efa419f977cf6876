namespace Emberwall.Engine.Timing;

/// <summary>Frame and physics time of one runtime. Game code reads it through <see cref="Time"/>.</summary>
public sealed class Clock
{
    float timeScale = 1f;
    float fixedDeltaTime = 0.02f;
    double accumulator;
    int frozenFrames;
    double owed;

    /// <summary>Share of a frame's game time that may be added to it while paying back a freeze.</summary>
    public const float RepayShare = 0.5f;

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
        Frozen = frozenFrames > 0;
        if (Frozen)
        {
            frozenFrames--;
            owed += scaled;
            scaled = 0f;
        }
        else if (owed > 0.0 && scaled > 0f)
        {
            // paid back a little per frame, so no frame jumps and the game clock meets the real one again
            float repay = (float)Math.Min(owed, scaled * RepayShare);
            owed -= repay;
            scaled += repay;
        }
        DeltaTime = scaled;
        TimeAsDouble += scaled;
        accumulator += scaled;
        // exponential smoothing of the frame time
        SmoothDeltaTime += (scaled - SmoothDeltaTime) * 0.2f;
        FrameCount++;
    }

    /// <summary>
    /// Stops game time for the next <paramref name="frames"/> frames (a hit-stop): the world, its
    /// physics, animations and particles stand still while real time runs on. The game time they
    /// miss is owed and added back over the following frames (at most half a frame's time on top of
    /// each), so every game-time timer ends where it would have without the freeze.
    /// </summary>
    public void Freeze(int frames)
    {
        if (frames > frozenFrames) frozenFrames = frames;
    }

    /// <summary>True in a frame whose game time is stopped by <see cref="Freeze"/>.</summary>
    public bool Frozen { get; private set; }

    /// <summary>Game seconds missed by freezes and not yet paid back.</summary>
    public double OwedTime => owed;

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

    /// <summary>True in a frame whose game time a freeze (a hit-stop) has stopped.</summary>
    public static bool Frozen => C.Frozen;

    /// <summary>Stops game time for a few frames and then gives it back (see <see cref="Clock.Freeze"/>).</summary>
    public static void Freeze(int frames) => C.Freeze(frames);
}
