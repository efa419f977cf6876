namespace Emberwall.Content.Shared.Audio;

/// <summary>The short cues of the feedback system: hit and kill confirmations, warnings, refusal, heartbeat.</summary>
internal static class FeedbackSounds
{
    const int Rate = SoundCatalog.Rate;

    static float[] Tones(float seconds, Func<float, float> at)
    {
        var y = new float[Pcm.Frames(seconds, Rate)];
        for (int i = 0; i < y.Length; i++) y[i] = at(i / (float)Rate);
        return y;
    }

    static float Sine(float hz, float t) => MathF.Sin(2f * MathF.PI * hz * t);

    /// <summary>A kill: a low thump under two falling bright ticks.</summary>
    public static float[] KillConfirm() => Tones(0.32f, t =>
        0.8f * Sine(90f - 40f * t, t) * MathF.Exp(-t * 14f)
        + 0.45f * Sine(1320f, t) * MathF.Exp(-t * 30f)
        + 0.4f * Sine(990f, MathF.Max(0f, t - 0.06f)) * MathF.Exp(-MathF.Max(0f, t - 0.06f) * 26f) * (t > 0.06f ? 1f : 0f));

    /// <summary>A head shot: a high ringing tick.</summary>
    public static float[] HeadConfirm() => Tones(0.22f, t =>
        (0.7f * Sine(1760f, t) + 0.3f * Sine(2640f, t)) * MathF.Exp(-t * 22f));

    /// <summary>A danger winding up: a low swell rising in pitch.</summary>
    public static float[] DangerRise() => Tones(0.8f, t =>
        (0.7f * Sine(110f + 90f * t, t) + 0.3f * Sine(220f + 200f * t, t)) * MathF.Min(1f, t * 3f) * MathF.Min(1f, (0.8f - t) * 8f));

    /// <summary>A refused shot: two short dull buzzes, each dying away.</summary>
    public static float[] Refuse() => Tones(0.4f, t =>
        t < 0.36f ? MathF.Exp(-(t % 0.2f) * 14f) * (0.7f * Sine(160f, t) + 0.3f * Sine(320f, t)) : 0f);

    /// <summary>The player hurt: a sharp low sting.</summary>
    public static float[] HurtSting() => Tones(0.3f, t =>
        (0.8f * Sine(70f, t) + 0.4f * Sine(440f - 300f * t, t)) * MathF.Exp(-t * 10f));

    /// <summary>A heartbeat: lub-dub.</summary>
    public static float[] Heartbeat() => Tones(0.5f, t =>
        Sine(55f, t) * MathF.Exp(-t * 25f) + 0.7f * Sine(50f, MathF.Max(0f, t - 0.18f)) * MathF.Exp(-MathF.Max(0f, t - 0.18f) * 25f) * (t > 0.18f ? 1f : 0f));
}
