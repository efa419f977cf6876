namespace Emberwall.Engine.Animation;

/// <summary>Playback of one clip in one clip player: time, speed, weight and whether it plays.</summary>
public sealed class ClipState
{
    float weight;
    float targetWeight;
    float fadeRate;

    internal ClipState(AnimationClip clip)
    {
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public AnimationClip Clip { get; }
    public string Name => Clip.Name;
    public float Length => Clip.Length;
    public ClipWrapMode WrapMode { get; set; }

    /// <summary>Seconds of clip per second of play; kept across Play calls.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Passes per second: normalized speed 3 plays the whole clip in a third of a second, whatever its length.</summary>
    public float NormalizedSpeed
    {
        get => Speed / Clip.Length;
        set => Speed = value * Clip.Length;
    }

    /// <summary>Seconds into the clip (keeps growing for looping clips).</summary>
    public float Time { get; set; }

    public float NormalizedTime
    {
        get => Time / Clip.Length;
        set => Time = value * Clip.Length;
    }

    /// <summary>Blend weight, 0 to 1; moves during a cross-fade.</summary>
    public float Weight
    {
        get => weight;
        set
        {
            weight = Math.Clamp(value, 0f, 1f);
            targetWeight = weight;
            fadeRate = 0f;
        }
    }

    /// <summary>True while the clip plays (also while it fades out).</summary>
    public bool Enabled { get; set; }

    /// <summary>Where to sample the clip's motion, 0 to 1, after wrapping.</summary>
    public float Phase
    {
        get
        {
            float t = NormalizedTime;
            switch (WrapMode)
            {
                case ClipWrapMode.Loop:
                    return t - MathF.Floor(t);
                case ClipWrapMode.PingPong:
                    float m = t - 2f * MathF.Floor(t * 0.5f);
                    return m <= 1f ? m : 2f - m;
                default:
                    return Math.Clamp(t, 0f, 1f);
            }
        }
    }

    internal void Start(bool rewind)
    {
        if (!Enabled || rewind) Time = 0f;
        Enabled = true;
    }

    internal void Halt()
    {
        Enabled = false;
        Time = 0f;
        weight = targetWeight = fadeRate = 0f;
    }

    internal void FadeTo(float target, float seconds)
    {
        targetWeight = target;
        fadeRate = seconds > 0f ? 1f / seconds : 0f;
        if (fadeRate == 0f) weight = target;
    }

    internal void Tick(float dt)
    {
        if (!Enabled) return;
        Time += dt * Speed;
        if (WrapMode == ClipWrapMode.Once && Time >= Clip.Length - 1e-6f)
        {
            Halt();
            return;
        }
        if (fadeRate > 0f)
        {
            weight = weight < targetWeight
                ? Math.Min(targetWeight, weight + fadeRate * dt)
                : Math.Max(targetWeight, weight - fadeRate * dt);
            if (weight == targetWeight) fadeRate = 0f;
            // a clip faded out has stopped
            if (weight <= 0f && targetWeight <= 0f) Halt();
        }
    }

    public override string ToString() => $"{Name} {(Enabled ? "playing" : "stopped")} t={Time:0.###} w={weight:0.##}";
}
