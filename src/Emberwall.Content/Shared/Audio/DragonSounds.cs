/*
 * Synthesizes the dragons' wing beats, roars, breaths, bite and death as arrays of samples. Most
 * sounds fill in settings objects, render them at one rate and combine them through Layers; Shriek
 * supplies the high cry laid over the roar, hurt and death voices, and BeastSounds.Fall the final
 * crash. The two breaths are made as loops: FireBreath leaves that to Flames, while IceBreath
 * computes its hiss sample by sample, seams it and then scatters crystals over it. No state is
 * kept between calls, so order does not matter.
 */
using System.Runtime.CompilerServices;

namespace Emberwall.Content.Shared.Audio;

/// <summary>Fire and ice dragons.</summary>
internal static class DragonSounds
{
    /// <summary>
    /// Used both to render and to turn seconds into frame counts, so lengths, start positions and
    /// pitches agree.
    /// </summary>
    const int Rate = SoundCatalog.Rate;

    /// <summary>Four beats of great leathery wings, 0.8 s apart.</summary>
    public static float[] Wings()
    {
        var vary = new Noise(81);
        // Each flap lasts 0.65 s of its 0.8 s beat. The last one starts at 2.4 s and ends at 3.05
        // s, leaving the same 0.15 s pause before 3.2 s as between the others, so the beat stays
        // even if the sound is repeated.
        return Layers.Rhythm(Rate, 3.2f, 4, i =>
        {
            var flap = new Swish
            {
                Seconds = 0.65f, Seed = 82 + (uint)i, Centre = [0f, 150f, 0.2f, 450f, 0.65f, 180f], Q = 0.9f,
                Amp = [0f, 0f, 0.15f, 1f, 0.3f, 0.5f, 0.65f, 0f], Rumble = 1.5f, RumbleCutoff = 160f,
            }.Render(Rate);
            return (i * 0.8f, flap, vary.Range(0.85f, 1f));
        });
    }

    /// <summary>A huge roar with a screech riding on top.</summary>
    public static float[] Roar() => Layers.Mix(
        (new Throat
        {
            Seconds = 2f, Seed = 83, Pitch = [0f, 70f, 0.35f, 120f, 1.2f, 105f, 2f, 60f],
            Amp = [0f, 0f, 0.2f, 1f, 1.4f, 0.9f, 1.95f, 0f],
            Jitter = 0.08f, JitterRate = 18f, FlutterHz = 26f, FlutterDepth = 0.4f, Breath = 0.6f, Sub = 0.6f,
            Formants = [new(380f, 2.5f, 1f), new(850f, 3f, 0.8f), new(1900f, 4f, 0.4f), new(3200f, 5f, 0.15f)],
            FormantsTo = [new(550f, 2.5f, 1f), new(1100f, 3f, 0.8f), new(2300f, 4f, 0.4f), new(3500f, 5f, 0.15f)],
            Morph = [0f, 0f, 0.5f, 1f, 2f, 0.2f], Drive = 5f, Lowpass = 4000f,
        }.Render(Rate), 1f),
        (Shriek(84, 2f, 150f, 0.3f, 1.95f), 0.3f));

    /// <summary>Roaring jet of flame.</summary>
    public static float[] FireBreath() => new Flames
    {
        Seconds = 2f, Seed = 85, Roar = 1.2f, RoarCutoff = 1500f, Turbulence = 0.35f, TurbulenceRate = 12f,
        Hiss = 0.5f, HissCutoff = 3500f, Crackles = 18f, CrackleGain = 0.5f, Pops = 0.3f,
    }.Render(Rate, loop: true);

    /// <summary>Freezing breath: a shimmering hiss with crystals tinkling.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] IceBreath()
    {
        // The bed is made 0.25 s longer than the 2 s loop; that surplus gives Pcm.Seam material
        // for joining the end to the start.
        int frames = Pcm.Frames(2f, Rate), overlap = Pcm.Frames(0.25f, Rate);
        var bed = new float[frames + overlap];
        var noise = new Noise(86);
        var shimmer = new Drift(87, 7f, Rate);
        var high = new Svf(2500f, 0.7f, Rate);
        var air = new Svf(900f, 0.8f, Rate);
        for (int n = 0; n < bed.Length; n++)
        {
            float w = noise.Next();
            // One noise sample feeds both filters. The shimmer moves only the high hiss, between
            // half and full level for a drift from -1 to 1, while the band around 900 Hz stays
            // steady beneath it.
            bed[n] = high.High(w) * (0.75f + 0.25f * shimmer.Next()) + 0.35f * air.Band(w);
        }
        // Seaming comes before the crystals are added, so that only the hiss is blended and each
        // crystal stays whole.
        var y = Pcm.Seam(bed, frames);
        var sparkle = new Noise(88);
        for (int i = 0; i < 40; i++)
        {
            // The draws for a crystal run in a fixed order: pitch, decay, then start and level
            // further down. Reordering them or adding one changes the later crystals.
            float hz = sparkle.Range(3000f, 7500f), decay = sparkle.Range(0.01f, 0.03f);
            // Five decay times bring the envelope down to about e^-5, under 1 percent of its peak,
            // so the cut at the end is hardly heard. A decay of 0.01 s gives 0.05 s, one of 0.03 s
            // gives 0.15 s.
            var blip = new float[Pcm.Frames(decay * 5f, Rate)];
            var tone = new Phasor(hz, Rate);
            var env = new HitEnvelope(0.001f, decay, Rate);
            // Both structs advance on each Next, so they must stay plain local variables; calls on
            // a copy would not move them on. Both also start at 0, which keeps the onset free of a
            // click.
            for (int n = 0; n < blip.Length; n++) blip[n] = tone.Next() * env.Next();
            // A crystal may start anywhere in the 2 s. One that starts at 1.95 s and lasts 0.15 s
            // carries its last 0.1 s over to the start of the loop.
            Pcm.AddWrapped(y, blip, Pcm.Frames(sparkle.Unit() * 2f, Rate), sparkle.Range(0.1f, 0.35f));
        }
        return y;
    }

    /// <summary>Snort and the crash of huge jaws.</summary>
    public static float[] Bite() => Layers.Mix(
        (new Throat
        {
            Seconds = 0.3f, Seed = 89, Pitch = [0f, 80f, 0.3f, 110f], Amp = [0f, 0f, 0.05f, 1f, 0.3f, 0f],
            Jitter = 0.1f, JitterRate = 30f, Breath = 0.7f, Sub = 0.4f, Formants = [new(400f, 3f, 1f), new(900f, 4f, 0.5f)], Drive = 3f, Lowpass = 2500f,
        }.Render(Rate), 0.5f),
        (new Strike
        {
            Seconds = 0.55f, Delay = 0.12f, Seed = 90, CrackDecay = 0.003f, CrackGain = 1.3f, CrackLow = 1000f, CrackHigh = 9000f,
            BodyDecay = 0.04f, BodyGain = 0.8f, BodyCutoff = 700f, ThumpFrom = 160f, ThumpTo = 55f, ThumpDecay = 0.08f, ThumpGain = 1f,
            Modes = [new(900f, 0.02f, 0.3f), new(1700f, 0.015f, 0.25f)],
        }.Render(Rate), 1f));

    /// <summary>Pained shriek-roar, higher than the battle roar.</summary>
    public static float[] Hurt() => Layers.Mix(
        (new Throat
        {
            Seconds = 0.9f, Seed = 91, Pitch = [0f, 220f, 0.1f, 320f, 0.9f, 140f],
            Amp = [0f, 0f, 0.03f, 1f, 0.4f, 0.8f, 0.85f, 0f],
            Jitter = 0.06f, JitterRate = 15f, FlutterHz = 30f, FlutterDepth = 0.3f, Breath = 0.5f, Sub = 0.3f,
            Formants = [new(800f, 3f, 1f), new(1700f, 4f, 0.7f), new(3000f, 5f, 0.3f)], Drive = 4f, Lowpass = 5000f,
        }.Render(Rate), 1f),
        (Shriek(92, 0.9f, 420f, 0.1f, 0.85f), 0.35f));

    /// <summary>Last roar sinking to a rattle, then the body crashes down.</summary>
    public static float[] Death() => Layers.Mix(
        (new Throat
        {
            Seconds = 1.8f, Seed = 93, Pitch = [0f, 160f, 0.3f, 200f, 1f, 110f, 1.8f, 40f],
            Amp = [0f, 0f, 0.1f, 1f, 0.9f, 0.8f, 1.5f, 0.35f, 1.75f, 0f],
            Jitter = 0.08f, JitterRate = 15f, FlutterHz = 20f, FlutterDepth = 0.5f, Breath = 0.55f, Sub = 0.6f,
            Formants = [new(550f, 2.5f, 1f), new(1100f, 3f, 0.8f), new(2300f, 4f, 0.4f)],
            FormantsTo = [new(350f, 2.5f, 1f), new(750f, 3f, 0.7f), new(1800f, 4f, 0.3f)], Drive = 4f, Lowpass = 3500f,
        }.Render(Rate), 1f),
        // the last cry is a dragon's shriek, not a beast's groan
        (Shriek(95, 2f, 360f, 0.05f, 0.8f), 0.45f),
        (BeastSounds.Fall(94, 1.5f, 2f), 1f));

    /// <summary>
    /// Silent until at, loudest 0.15 s later, then down to 0.6 at 80 percent of end and silent at
    /// end; seconds sets the length. Pitch climbs to 1.6 × hz at at + 0.3 and sinks to 0.9 × hz.
    /// For Roar that means 150 to 240 at 0.6 s and full level at 0.45 s. The times must keep
    /// rising, so at + 0.15 has to stay below 0.8 × end, and at + 0.3 below seconds.
    /// </summary>
    static float[] Shriek(uint seed, float seconds, float hz, float at, float end) => new Throat
    {
        Seconds = seconds, Seed = seed, Pitch = [0f, hz, at + 0.3f, hz * 1.6f, seconds, hz * 0.9f],
        Amp = [0f, 0f, at, 0f, at + 0.15f, 1f, end * 0.8f, 0.6f, end, 0f],
        Jitter = 0.05f, JitterRate = 12f, Breath = 0.4f,
        Formants = [new(1800f, 5f, 1f), new(3000f, 6f, 0.5f)], Drive = 3f, Lowpass = 7000f,
    }.Render(Rate);
}
