/*
 * Synthesizes the wolf and bear voices, bites, falls and running loops as arrays of samples. A
 * method fills in a settings object, Throat for a voice, Strike for an impact or Swish for a
 * breath, and renders it at the shared rate; Layers.Mix then joins a voice to an impact where a
 * sound needs both. Both running sounds come from Run, which places paw hits and breaths on a
 * stride grid. Bite and Fall take their start time as an argument, so a caller can line the impact
 * up with its voice, and DragonSounds borrows Fall. The class holds no state, so the methods can
 * be called in any order; variety comes from the seeds written into each call.
 */
namespace Emberwall.Content.Shared.Audio;

/// <summary>Wolf and bear.</summary>
internal static class BeastSounds
{
    /// <summary>
    /// The sample arrays carry no rate of their own, so each Render here and the Rhythm call must
    /// use this one value. Layers rendered at different rates would drift apart in time and pitch
    /// when mixed.
    /// </summary>
    const int Rate = SoundCatalog.Rate;

    /// <summary>
    /// Pitch and Amp are flat lists of time and value pairs, with times in seconds that must rise.
    /// The last time matches Seconds and the last level is 0, so the growl fades out instead of
    /// being cut off; a change to Seconds has to move those end points too.
    /// </summary>
    public static float[] WolfGrowl() => new Throat
    {
        Seconds = 1.4f, Seed = 41, Pitch = [0f, 85f, 0.7f, 100f, 1.4f, 80f],
        Amp = [0f, 0f, 0.15f, 0.8f, 0.6f, 1f, 1.2f, 0.8f, 1.4f, 0f],
        Jitter = 0.12f, JitterRate = 30f, FlutterHz = 24f, FlutterDepth = 0.7f, Breath = 0.45f,
        Formants = [new(420f, 4f, 1f), new(1000f, 5f, 0.5f), new(2400f, 6f, 0.2f)], Drive = 2.5f, Lowpass = 3000f,
    }.Render(Rate);

    /// <summary>Snarl rising into the snap of the jaws.</summary>
    public static float[] WolfAttack() => Layers.Mix(
        (new Throat
        {
            Seconds = 0.8f, Seed = 42, Pitch = [0f, 140f, 0.3f, 190f, 0.6f, 150f],
            Amp = [0f, 0f, 0.05f, 1f, 0.45f, 1f, 0.55f, 0.3f, 0.8f, 0f],
            Jitter = 0.15f, JitterRate = 40f, FlutterHz = 35f, FlutterDepth = 0.6f, Breath = 0.55f,
            Formants = [new(700f, 3f, 1f), new(1600f, 5f, 0.6f), new(3000f, 6f, 0.3f)], Drive = 3f, Lowpass = 5000f,
        }.Render(Rate), 1f),
        (Bite(43, 0.5f, 0.8f, 1f), 0.9f));

    /// <summary>Yelp: a bright cry that drops fast.</summary>
    public static float[] WolfHit() => new Throat
    {
        Seconds = 0.35f, Seed = 44, Pitch = [0f, 950f, 0.05f, 1100f, 0.35f, 550f],
        Amp = [0f, 0f, 0.01f, 1f, 0.1f, 0.9f, 0.35f, 0f],
        Jitter = 0.02f, Breath = 0.15f, Formants = [new(1200f, 4f, 1f), new(2600f, 6f, 0.4f)], Drive = 1.5f, Lowpass = 6000f,
    }.Render(Rate);

    /// <summary>Yelp fading into a trembling whine.</summary>
    public static float[] WolfDeath() => new Throat
    {
        Seconds = 1.5f, Seed = 45, Pitch = [0f, 900f, 0.06f, 1000f, 0.3f, 650f, 0.5f, 700f, 1.1f, 420f, 1.5f, 300f],
        Amp = [0f, 0f, 0.01f, 1f, 0.3f, 0.6f, 0.45f, 0.7f, 1.2f, 0.3f, 1.5f, 0f],
        Jitter = 0.04f, JitterRate = 8f, FlutterHz = 7f, FlutterDepth = 0.4f, Breath = 0.25f,
        Formants = [new(1000f, 4f, 1f), new(2400f, 6f, 0.4f)], FormantsTo = [new(700f, 4f, 1f), new(1800f, 6f, 0.3f)],
        Morph = [0f, 0f, 1.5f, 1f], Drive = 1.5f, Lowpass = 5000f,
    }.Render(Rate);

    /// <summary>Paws at a gallop with panting: four strides of 0.45 s.</summary>
    public static float[] WolfRun() => Run(seed: 46, stride: 0.45f, strides: 4, paws: [0f, 0.06f, 0.2f, 0.27f], weight: 0.6f, breathHz: 1400f);

    /// <summary>
    /// Sounds larger than the wolf's growl because several settings move down together: pitch 55 to
    /// 72 instead of 80 to 100, flutter 18 instead of 24, first formant 420 down to 300 and
    /// low-pass 3000 down to 1800, with Sub added. Changing only one of them weakens the difference
    /// in size.
    /// </summary>
    public static float[] BearGrowl() => new Throat
    {
        Seconds = 1.8f, Seed = 51, Pitch = [0f, 60f, 0.9f, 72f, 1.8f, 55f],
        Amp = [0f, 0f, 0.25f, 0.8f, 0.9f, 1f, 1.5f, 0.8f, 1.8f, 0f],
        Jitter = 0.1f, JitterRate = 25f, FlutterHz = 18f, FlutterDepth = 0.6f, Breath = 0.4f, Sub = 0.5f,
        Formants = [new(300f, 3f, 1f), new(700f, 4f, 0.6f), new(1800f, 6f, 0.15f)], Drive = 3f, Lowpass = 1800f,
    }.Render(Rate);

    /// <summary>Full-chested roar that opens up and sinks.</summary>
    public static float[] BearRoar() => new Throat
    {
        Seconds = 1.7f, Seed = 52, Pitch = [0f, 90f, 0.3f, 150f, 0.9f, 135f, 1.7f, 80f],
        Amp = [0f, 0f, 0.12f, 1f, 1.1f, 0.9f, 1.7f, 0f],
        Jitter = 0.08f, JitterRate = 20f, FlutterHz = 30f, FlutterDepth = 0.35f, Breath = 0.55f, Sub = 0.4f,
        Formants = [new(450f, 3f, 1f), new(1000f, 4f, 0.8f), new(2200f, 5f, 0.35f)],
        FormantsTo = [new(600f, 3f, 1f), new(1200f, 4f, 0.7f), new(2400f, 5f, 0.3f)],
        Morph = [0f, 0f, 0.4f, 1f, 1.7f, 0.3f], Drive = 4f, Lowpass = 3500f,
    }.Render(Rate);

    /// <summary>
    /// The grunt lasts 0.5 s and the blow under it 0.3 s. The Strike sets no Delay, unlike those in
    /// Bite and Fall, so the thud belongs to the onset of the grunt, whose level peaks at 0.02 s.
    /// </summary>
    public static float[] BearHit() => Layers.Mix(
        (new Throat
        {
            Seconds = 0.5f, Seed = 53, Pitch = [0f, 90f, 0.5f, 60f],
            Amp = [0f, 0f, 0.02f, 1f, 0.2f, 0.7f, 0.5f, 0f],
            Jitter = 0.1f, JitterRate = 30f, FlutterHz = 22f, FlutterDepth = 0.4f, Breath = 0.35f, Sub = 0.6f,
            Formants = [new(300f, 3f, 1f), new(700f, 4f, 0.5f)], Drive = 3f, Lowpass = 1800f,
        }.Render(Rate), 1f),
        (new Strike { Seconds = 0.3f, Seed = 54, BodyGain = 1f, BodyCutoff = 400f, CrackGain = 0.2f, ThumpFrom = 80f, ThumpTo = 40f }.Render(Rate), 0.8f));

    /// <summary>Long sinking groan; the bear falls heavily.</summary>
    public static float[] BearDeath() => Layers.Mix(
        (new Throat
        {
            Seconds = 1.9f, Seed = 55, Pitch = [0f, 110f, 0.4f, 95f, 1.4f, 60f, 1.9f, 45f],
            Amp = [0f, 0f, 0.05f, 1f, 0.8f, 0.7f, 1.5f, 0.3f, 1.85f, 0f],
            Jitter = 0.1f, JitterRate = 20f, FlutterHz = 15f, FlutterDepth = 0.5f, Breath = 0.5f, Sub = 0.5f,
            Formants = [new(450f, 3f, 1f), new(950f, 4f, 0.6f)], FormantsTo = [new(320f, 3f, 1f), new(700f, 4f, 0.5f)],
            Drive = 3f, Lowpass = 2500f,
        }.Render(Rate), 1f),
        (Fall(56, 1.45f, 1.95f), 0.6f));

    /// <summary>Heavy paws and huffing: three strides of 0.7 s.</summary>
    public static float[] BearRun() => Run(seed: 57, stride: 0.7f, strides: 3, paws: [0f, 0.1f, 0.35f, 0.45f], weight: 1f, breathHz: 550f);

    /// <summary>Jaws snapping shut at <paramref name="at"/> seconds.</summary>
    internal static float[] Bite(uint seed, float at, float seconds, float size) => new Strike
    {
        Seconds = seconds, Delay = at, Seed = seed, CrackDecay = 0.003f, CrackGain = 1.2f, CrackLow = 1500f, CrackHigh = 9000f,
        BodyDecay = 0.02f * size, BodyGain = 0.5f, BodyCutoff = 1200f / size, ThumpFrom = 200f / size, ThumpTo = 90f / size,
        ThumpDecay = 0.03f * size, ThumpGain = 0.5f * size, Modes = [new(2100f / size, 0.01f, 0.3f)],
    }.Render(Rate);

    /// <summary>A body hitting the ground at <paramref name="at"/> seconds.</summary>
    internal static float[] Fall(uint seed, float at, float seconds) => new Strike
    {
        Seconds = seconds, Delay = at, Seed = seed, CrackGain = 0.3f, CrackLow = 200f, CrackHigh = 2500f,
        BodyDecay = 0.12f, BodyGain = 1f, BodyCutoff = 350f, ThumpFrom = 75f, ThumpTo = 38f, ThumpDecay = 0.15f, ThumpGain = 1.2f,
        Rattle = 10, RattleSpan = 0.3f, RattleHz = 1500f, RattleGain = 0.2f,
    }.Render(Rate);

    /// <summary>
    /// Builds strides × stride seconds of running. The paws array holds offsets in seconds from the
    /// start of a stride, and weight makes steps deeper, longer and louder. With the values used
    /// here the last sounds end inside the total: the wolf's last breath starts at 1.35 + 0.225 s
    /// and ends near 1.79 of 1.8 s. Longer sounds or later offsets need that sum checked again.
    /// </summary>
    static float[] Run(uint seed, float stride, int strides, float[] paws, float weight, float breathHz)
    {
        // Shared by all the paw hits, so each hit's timing and loudness depend on how many draws
        // came before it. Adding or removing a draw changes the hits that follow.
        var jitter = new Noise(seed);
        // The extra slot in each stride is its breath.
        int perStride = paws.Length + 1;
        return Layers.Rhythm(Rate, stride * strides, strides * perStride, i =>
        {
            // Splits the running index into stride and slot. For the wolf, with 4 paws and so 5
            // slots, i = 7 gives stride 1, slot 2, a paw at 0.45 + 0.2 = 0.65 s; i = 9 gives
            // stride 1, slot 4, the breath.
            int s = i / perStride, k = i % perStride;
            float start = s * stride;
            if (k == paws.Length)
            {
                // one breath per stride, alternating in and out
                var breath = new Swish
                {
                    Seconds = 0.22f * (0.6f + weight * 0.6f), Seed = seed + 100 + (uint)s, Centre = [0f, breathHz, 0.3f, breathHz * 0.8f], Q = 1.3f,
                    Amp = [0f, 0f, 0.04f, 1f, 0.12f, 0.5f, 0.3f, 0f],
                }.Render(Rate);
                // The breath starts halfway through the stride, and the two directions differ in
                // level: 0.35 on even strides, 0.25 on odd ones. Its seed is offset by 100 to stay
                // clear of the paw seeds, which run upward from seed by i.
                return (start + stride * 0.5f, breath, s % 2 == 0 ? 0.35f : 0.25f);
            }
            // At weight 0.6 the thump falls from 96 to 55 and the body cutoff is 520; at weight 1
            // the thump falls from 80 to 45 and the cutoff is 400. The seed follows i, so no two
            // steps share their noise.
            var paw = new Strike
            {
                Seconds = 0.12f, Seed = seed + (uint)i, CrackDecay = 0.004f, CrackGain = 0.25f, CrackLow = 300f, CrackHigh = 2500f,
                BodyDecay = 0.02f + 0.02f * weight, BodyGain = 0.8f, BodyCutoff = 700f - 300f * weight,
                ThumpFrom = 120f - 40f * weight, ThumpTo = 70f - 25f * weight, ThumpDecay = 0.025f + 0.025f * weight, ThumpGain = 0.6f + 0.4f * weight,
                Rattle = 3, RattleSpan = 0.05f, RattleHz = 2000f, RattleGain = 0.15f,
            }.Render(Rate);
            // The random offset only delays a paw, by at most 12 ms, so the first hit cannot land
            // before time 0. The delay is drawn before the loudness, since tuple items are
            // evaluated left to right.
            return (start + paws[k] + jitter.Range(0f, 0.012f), paw, jitter.Range(0.7f, 1f));
        });
    }
}
