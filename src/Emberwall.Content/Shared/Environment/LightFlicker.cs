namespace Emberwall.Content.Shared.Environment;

/// <summary>Makes a fire's light waver: its intensity wanders a little around where it was set.</summary>
public sealed class LightFlicker : Behaviour
{
    /// <summary>How far the intensity strays, as a share of the set intensity.</summary>
    public float depth = 0.25f;
    public float speed = 9f;

    Light? light;
    float baseIntensity, phase;

    public override void Awake()
    {
        light = GetComponent<Light>();
        baseIntensity = light?.Intensity ?? 0f;
        // fires lit together should not waver in step
        phase = Rand.Range(0f, 100f);
    }

    public override void Update()
    {
        if (light == null) return;
        float t = Time.SinceStart * speed + phase;
        // two unrelated waves make it look less regular than one
        float wave = 0.6f * MathF.Sin(t) + 0.4f * MathF.Sin(2.37f * t + 1.3f);
        light.Intensity = baseIntensity * (1f + depth * wave);
    }
}
