using System.Runtime.CompilerServices;

namespace Emberwall.Content.Shared.Audio;

/// <summary>Castle, fire, horse, weather.</summary>
internal static class WorldSounds
{
    const int Rate = SoundCatalog.Rate;

    /// <summary>A creature on fire: roaring flames, sizzle, popping fat.</summary>
    public static float[] BurningCreature() => new Flames
    {
        Seconds = 2f, Seed = 101, Roar = 1f, RoarCutoff = 700f, Turbulence = 0.6f, TurbulenceRate = 5f,
        Hiss = 0.45f, HissCutoff = 4000f, Crackles = 22f, CrackleGain = 0.9f, Pops = 0.4f,
    }.Render(Rate, loop: true);

    /// <summary>A fire burning on the walls: soft roar, lots of crackle.</summary>
    public static float[] FireCrackle() => new Flames
    {
        Seconds = 3f, Seed = 102, Roar = 0.6f, RoarCutoff = 400f, Turbulence = 0.7f, TurbulenceRate = 3f,
        Hiss = 0.1f, Crackles = 16f, CrackleGain = 1.2f, Pops = 0.35f,
    }.Render(Rate, loop: true);

    /// <summary>
    /// Many people talking at once: each voice a buzz through two wandering mouth resonances,
    /// chopped into syllables; wordless by design.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Crowd()
    {
        const float seconds = 4f;
        const int voices = 14;
        int frames = Pcm.Frames(seconds, Rate), overlap = Pcm.Frames(0.4f, Rate);
        var mix = new float[frames + overlap];
        var pick = new Noise(103);
        for (int v = 0; v < voices; v++)
        {
            float hz = pick.Range(95f, 240f), level = pick.Range(0.5f, 1f);
            AddVoice(mix, 104 + (uint)v * 17, hz, pick.Range(3f, 6f), level);
        }
        var bed = new Noise(105);
        var room = new Svf(700f, 0.7f, Rate);
        for (int n = 0; n < mix.Length; n++) mix[n] += 0.15f * room.Low(bed.Next());
        return Pcm.Seam(mix, frames);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AddVoice(float[] mix, uint seed, float hz, float syllables, float level)
    {
        var noise = new Noise(seed);
        var pitch = new Drift(seed + 1, 2f, Rate);
        var f1 = new Drift(seed + 2, syllables, Rate);
        var f2 = new Drift(seed + 3, syllables * 0.8f, Rate);
        var beat = new Drift(seed + 4, syllables * 2f, Rate);
        var phrase = new Drift(seed + 5, 0.4f, Rate);
        Svf a = default, b = default;
        var top = new Svf(3000f, 0.7f, Rate);
        Osc buzz = default;
        for (int n = 0; n < mix.Length; n++)
        {
            if ((n & 31) == 0)
            {
                a.Set(550f + 250f * f1.Next(), 5f, Rate);
                b.Set(1500f + 600f * f2.Next(), 7f, Rate);
            }
            float src = buzz.Saw(hz * (1f + 0.08f * pitch.Next()), Rate) * 0.7f + 0.3f * noise.Next();
            float syl = MathF.Max(0f, beat.Next());
            float talk = MathF.Max(0f, 0.3f + phrase.Next());
            mix[n] += top.Low(a.Band(src) + 0.5f * b.Band(src)) * syl * syl * talk * level;
        }
    }

    /// <summary>Something big against the castle wall: a deep boom and stone falling.</summary>
    public static float[] WallHit() => new Strike
    {
        Seconds = 1.3f, Seed = 106, CrackDecay = 0.006f, CrackGain = 0.8f, CrackLow = 200f, CrackHigh = 6000f,
        BodyDecay = 0.25f, BodyGain = 1f, BodyCutoff = 500f, ThumpFrom = 80f, ThumpTo = 35f, ThumpDecay = 0.3f, ThumpGain = 1.2f,
        Modes = [new(140f, 0.2f, 0.3f), new(310f, 0.12f, 0.2f)],
        Rattle = 25, RattleSpan = 0.9f, RattleHz = 2200f, RattleGain = 0.35f,
    }.Render(Rate);

    /// <summary>The heavy gate swinging on old hinges and knocking against its stop.</summary>
    public static float[] GateOpen() => Layers.Mix(
        (new Creak
        {
            Seconds = 1.8f, Seed = 107, Rate = [0f, 12f, 0.4f, 25f, 1f, 18f, 1.5f, 30f, 1.75f, 8f], Jitter = 0.3f,
            Amp = [0f, 0f, 0.1f, 0.8f, 1.5f, 1f, 1.7f, 0.6f, 1.8f, 0f],
            Body = [new(180f, 8f, 1f), new(420f, 10f, 0.7f), new(930f, 12f, 0.4f)], Rub = 0.25f,
        }.Render(Rate), 1f),
        (new Strike
        {
            Seconds = 2f, Delay = 1.72f, Seed = 108, CrackGain = 0.5f, CrackLow = 300f, CrackHigh = 4000f,
            BodyDecay = 0.06f, BodyGain = 0.8f, BodyCutoff = 600f, ThumpFrom = 90f, ThumpTo = 50f, ThumpDecay = 0.1f, ThumpGain = 1f,
            Modes = [new(120f, 0.15f, 0.4f), new(260f, 0.1f, 0.3f)],
        }.Render(Rate), 0.6f));

    /// <summary>Castle bell: the partials of a cast bell on A3, beating slowly, cut to two seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] BellToll()
    {
        // hum, prime, minor third, fifth, nominal and the upper partials of a bell
        float[] ratios = [0.5f, 1f, 1.19f, 1.5f, 2f, 2.52f, 2.99f, 4.01f];
        float[] gains = [0.5f, 0.8f, 0.6f, 0.35f, 1f, 0.4f, 0.3f, 0.2f];
        const float hz = 220f;
        var y = new float[Pcm.Frames(2f, Rate)];
        for (int p = 0; p < ratios.Length; p++)
        {
            float f = hz * ratios[p];
            // each partial is a close pair, so it beats as a real bell does
            var tone = new Phasor(f, Rate);
            var twin = new Phasor(f + 0.7f + p * 0.3f, Rate);
            var env = new HitEnvelope(0.003f, 2.5f / (0.6f + ratios[p]), Rate);
            for (int n = 0; n < y.Length; n++) y[n] += gains[p] * (tone.Next() + 0.6f * twin.Next()) * env.Next();
        }
        var clang = new Strike { Seconds = 0.1f, Seed = 109, CrackGain = 0.6f, CrackLow = 1500f, BodyGain = 0f, ThumpGain = 0f }.Render(Rate);
        Pcm.Add(y, clang, 0, 1.5f);
        return Layers.FadeTail(y, Rate, 0.4f);
    }

    /// <summary>Hooves on the road at a gallop: four strides of 0.6 s, four beats each.</summary>
    public static float[] HorseGallop()
    {
        float[] beats = [0f, 0.07f, 0.17f, 0.24f];
        var jitter = new Noise(110);
        return Layers.Rhythm(Rate, 2.4f, 16, i =>
        {
            var clop = new Strike
            {
                Seconds = 0.12f, Seed = 111 + (uint)i, CrackDecay = 0.003f, CrackGain = 1f, CrackLow = 600f, CrackHigh = 5000f,
                BodyDecay = 0.02f, BodyGain = 0.6f, BodyCutoff = 800f, ThumpFrom = 160f, ThumpTo = 90f, ThumpDecay = 0.025f, ThumpGain = 0.6f,
                Modes = [new(700f * jitter.Range(0.9f, 1.1f), 0.02f, 0.4f), new(1450f, 0.012f, 0.25f)],
                Rattle = 2, RattleSpan = 0.04f, RattleGain = 0.15f,
            }.Render(Rate);
            return ((i / 4) * 0.6f + beats[i % 4] + jitter.Range(0f, 0.01f), clop, i % 4 == 0 ? 1f : jitter.Range(0.6f, 0.85f));
        });
    }

    /// <summary>Whinny: a high trilling cry falling away, ending in a snort.</summary>
    public static float[] HorseNeigh() => Layers.Mix(
        (new Throat
        {
            Seconds = 1.4f, Seed = 112, Pitch = [0f, 450f, 0.1f, 900f, 0.3f, 850f, 0.9f, 600f, 1.3f, 380f, 1.4f, 300f],
            Amp = [0f, 0f, 0.05f, 0.9f, 0.3f, 1f, 1.1f, 0.6f, 1.35f, 0f],
            Jitter = 0.05f, JitterRate = 10f, FlutterHz = 11f, FlutterDepth = 0.6f, Breath = 0.3f,
            Formants = [new(900f, 4f, 1f), new(1800f, 6f, 0.5f), new(3000f, 8f, 0.2f)],
            FormantsTo = [new(650f, 4f, 1f), new(1300f, 6f, 0.5f), new(2600f, 8f, 0.2f)], Drive = 2f, Lowpass = 6000f,
        }.Render(Rate), 1f),
        (new Swish
        {
            Seconds = 1.6f, Seed = 113, Centre = [0f, 600f, 1.6f, 500f], Q = 1.5f,
            Amp = [0f, 0f, 1.35f, 0f, 1.4f, 1f, 1.6f, 0f], Rumble = 0.5f,
        }.Render(Rate), 0.4f));

    /// <summary>
    /// Wind over the walls: gusts that swell and die away to near stillness, dark and with a
    /// faint whistle, so under play it breathes instead of hissing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Wind()
    {
        int frames = Pcm.Frames(4f, Rate), overlap = Pcm.Frames(0.5f, Rate);
        var y = new float[frames + overlap];
        var noise = new Noise(114);
        var gust = new Drift(115, 0.6f, Rate);
        var sweep = new Drift(116, 0.4f, Rate);
        var tone = new Drift(117, 0.3f, Rate);
        Svf body = default, whistle = default;
        var rumble = new Svf(120f, 0.7f, Rate);
        for (int n = 0; n < y.Length; n++)
        {
            if ((n & 31) == 0)
            {
                body.Set(380f + 160f * sweep.Next(), 1.4f, Rate);
                whistle.Set(1700f + 500f * tone.Next(), 18f, Rate);
            }
            float w = noise.Next();
            float swell = 0.5f + 0.5f * gust.Next();
            float g = 0.08f + 0.92f * swell * swell;
            y[n] = g * (body.Band(w) + 0.25f * g * whistle.Band(w) + 0.3f * rumble.Low(w));
        }
        return Pcm.Seam(y, frames);
    }
}

/// <summary>Menu and message sounds.</summary>
internal static class InterfaceSounds
{
    const int Rate = SoundCatalog.Rate;

    /// <summary>Short dry tick.</summary>
    public static float[] Click() => new Strike
    {
        Seconds = 0.1f, Seed = 121, CrackDecay = 0.0015f, CrackGain = 0.8f, CrackLow = 2000f, CrackHigh = 8000f,
        BodyGain = 0f, ThumpGain = 0f, Modes = [new(1800f, 0.012f, 0.6f), new(3600f, 0.006f, 0.3f)],
    }.Render(Rate);

    /// <summary>Two rising notes: yes. High and glassy, well clear of any creature's cry.</summary>
    public static float[] Confirm()
    {
        var tone = new ToneVoice { Wave = Wave.Triangle, Envelope = new(0.005f, 0.08f, 0.5f, 0.15f), Cutoff = 8000f, Octave = 0.2f };
        var y = new float[Pcm.Frames(0.4f, Rate)];
        Pcm.Add(y, tone.Note(Note.Hz("E6"), 0.08f, 0.8f, Rate, 122), 0);
        Pcm.Add(y, tone.Note(Note.Hz("B6"), 0.12f, 1f, Rate, 123), Pcm.Frames(0.09f, Rate));
        return y;
    }

    /// <summary>Message on screen: a bright three-note bell arpeggio.</summary>
    public static float[] MessageChime()
    {
        var bell = new BellVoice(1.1f);
        var y = new float[Pcm.Frames(1.3f, Rate)];
        string[] notes = ["G5", "C6", "E6"];
        for (int i = 0; i < notes.Length; i++)
            Pcm.Add(y, bell.Note(Note.Hz(notes[i]), 0f, 1f - 0.15f * i, Rate, 0), Pcm.Frames(i * 0.12f, Rate));
        return Layers.FadeTail(y, Rate, 0.3f);
    }
}
