namespace Emberwall.Content.Shared.Audio;

/// <summary>Sword and archer zombies.</summary>
internal static class UndeadSounds
{
    const int Rate = SoundCatalog.Rate;

    static readonly Formant[] Ooh = [new(350f, 6f, 1f), new(800f, 8f, 0.5f), new(2400f, 10f, 0.15f)];
    static readonly Formant[] Aah = [new(700f, 6f, 1f), new(1150f, 8f, 0.6f), new(2500f, 10f, 0.2f)];

    /// <summary>Slow moan opening from "ooh" to "aah" and closing again.</summary>
    public static float[] Groan() => new Throat
    {
        Seconds = 1.9f, Seed = 61, Pitch = [0f, 95f, 0.6f, 110f, 1.2f, 90f, 1.9f, 80f],
        Amp = [0f, 0f, 0.3f, 0.9f, 1.2f, 1f, 1.85f, 0f],
        Jitter = 0.06f, JitterRate = 4f, FlutterHz = 9f, FlutterDepth = 0.3f, Breath = 0.35f,
        Formants = Ooh, FormantsTo = Aah, Morph = [0f, 0f, 0.9f, 1f, 1.9f, 0.2f], Drive = 1.8f, Lowpass = 3000f,
    }.Render(Rate);

    /// <summary>Rasping shout with the swing of the blade.</summary>
    public static float[] Attack() => Layers.Mix(
        (new Throat
        {
            Seconds = 0.7f, Seed = 62, Pitch = [0f, 130f, 0.2f, 180f, 0.7f, 120f],
            Amp = [0f, 0f, 0.04f, 1f, 0.4f, 0.8f, 0.7f, 0f],
            Jitter = 0.1f, JitterRate = 30f, FlutterHz = 28f, FlutterDepth = 0.45f, Breath = 0.45f,
            Formants = Aah, Drive = 3f, Lowpass = 4000f,
        }.Render(Rate), 1f),
        (WeaponSounds.SwordSwing(), 0.4f));

    /// <summary>
    /// Gurgling, rasping grunt that bubbles on after a wet knock: hoarse and bright where a
    /// beast's grunt is deep and the hero's cry is short.
    /// </summary>
    public static float[] Hit() => Layers.Mix(
        (new Throat
        {
            Seconds = 0.62f, Seed = 63, Pitch = [0f, 135f, 0.62f, 85f],
            Amp = [0f, 0f, 0.03f, 1f, 0.12f, 0.55f, 0.3f, 0.75f, 0.62f, 0f],
            FlutterHz = 9f, FlutterDepth = 0.85f, Breath = 0.65f,
            Formants = [new(600f, 4f, 1f), new(1300f, 5f, 0.7f), new(2600f, 6f, 0.45f)], Drive = 3.5f, Lowpass = 5000f,
        }.Render(Rate), 1f),
        (new Strike { Seconds = 0.2f, Seed = 64, BodyGain = 0.7f, BodyCutoff = 900f, CrackGain = 0.5f, ThumpFrom = 150f, ThumpTo = 80f }.Render(Rate), 0.5f));

    /// <summary>Sinking, gurgling groan; the body drops.</summary>
    public static float[] Death() => Layers.Mix(
        (new Throat
        {
            Seconds = 1.7f, Seed = 65, Pitch = [0f, 120f, 0.3f, 105f, 1.7f, 55f],
            Amp = [0f, 0f, 0.03f, 1f, 0.8f, 0.6f, 1.5f, 0.15f, 1.65f, 0f],
            Jitter = 0.05f, JitterRate = 6f, FlutterHz = 11f, FlutterDepth = 0.5f, Breath = 0.45f,
            Formants = Aah, FormantsTo = Ooh, Morph = [0f, 0f, 1.5f, 1f], Drive = 2f, Lowpass = 3000f,
        }.Render(Rate), 1f),
        (BeastSounds.Fall(66, 1.25f, 1.75f), 0.5f));

    /// <summary>Dragging walk: a step, then the other foot scraping along; two steps per second.</summary>
    public static float[] Walk()
    {
        var jitter = new Noise(67);
        return Layers.Rhythm(Rate, 2f, 4, i =>
        {
            float at = i * 0.5f + jitter.Range(0f, 0.02f);
            if (i % 2 == 0)
                return (at, PlayerSounds.Step(68 + (uint)i, 0.6f), 1f);
            var drag = new Swish
            {
                Seconds = 0.4f, Seed = 69 + (uint)i, Centre = [0f, 700f, 0.4f, 900f], Q = 1.4f,
                Amp = [0f, 0f, 0.12f, 1f, 0.3f, 0.6f, 0.4f, 0f], Rumble = 0.5f, RumbleCutoff = 250f,
            }.Render(Rate);
            return (at, drag, 0.5f);
        });
    }

    /// <summary>The archer zombie's old bow: slower, deeper creak.</summary>
    public static float[] BowDraw() => WeaponSounds.BowDraw(seed: 70, pitch: 0.75f, seconds: 0.55f);

    /// <summary>A slack string: lower and duller than the hero's.</summary>
    public static float[] BowRelease() => WeaponSounds.BowRelease(seed: 71, hz: 110f, brightness: 0.5f);
}
