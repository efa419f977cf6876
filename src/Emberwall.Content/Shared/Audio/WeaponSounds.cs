namespace Emberwall.Content.Shared.Audio;

/// <summary>Bow, arrows, flame arrows and sword.</summary>
internal static class WeaponSounds
{
    const int Rate = SoundCatalog.Rate;

    /// <summary>Bow string drawn back: a creak whose ticks speed up as the limbs bend.</summary>
    public static float[] BowDraw(uint seed = 11, float pitch = 1f, float seconds = 0.7f) => new Creak
    {
        Seconds = seconds, Seed = seed,
        Rate = [0f, 30f, seconds * 0.8f, 110f, seconds, 120f],
        Amp = [0f, 0f, 0.05f, 0.5f, seconds * 0.7f, 1f, seconds * 0.9f, 0.7f, seconds, 0f],
        Body = [new(380f * pitch, 10f, 1f), new(960f * pitch, 16f, 0.7f), new(2100f * pitch, 20f, 0.35f)],
        Rub = 0.3f,
    }.Render(Rate);

    /// <summary>String let go: a low twang and the bow's thump.</summary>
    public static float[] BowRelease(uint seed = 12, float hz = 140f, float brightness = 0.8f) => Layers.Mix(
        (KarplusStrong.Pluck(Rate, hz, 0.7f, 0.9f, brightness, seed), 1f),
        (KarplusStrong.Pluck(Rate, hz * 2.01f, 0.3f, 0.15f, brightness, seed + 1), 0.35f),
        (new Strike { Seconds = 0.25f, Seed = seed + 2, ThumpFrom = 180f, ThumpTo = 80f, ThumpDecay = 0.04f, ThumpGain = 0.7f, CrackGain = 0.4f, BodyGain = 0.3f }.Render(Rate), 0.8f));

    /// <summary>Arrow flying past: a band of noise sweeping up and down with a faint whistle.</summary>
    public static float[] ArrowWhoosh() => new Swish
    {
        Seconds = 0.45f, Seed = 13,
        Centre = [0f, 700f, 0.15f, 2600f, 0.45f, 900f], Q = 3f,
        Amp = [0f, 0f, 0.12f, 1f, 0.45f, 0f], Whistle = 0.35f,
    }.Render(Rate);

    /// <summary>Arrow into a body: dull thud with a wet edge.</summary>
    public static float[] ArrowHitFlesh() => Layers.Mix(
        (new Strike
        {
            Seconds = 0.3f, Seed = 14, CrackDecay = 0.003f, CrackGain = 0.5f, CrackLow = 400f, CrackHigh = 4000f,
            BodyDecay = 0.05f, BodyGain = 1f, BodyCutoff = 700f, ThumpFrom = 140f, ThumpTo = 60f, ThumpDecay = 0.07f, ThumpGain = 0.9f,
        }.Render(Rate), 1f),
        (new Swish { Seconds = 0.14f, Seed = 15, Centre = [0f, 1300f, 0.14f, 500f], Q = 4f, Amp = [0f, 0f, 0.01f, 1f, 0.14f, 0f] }.Render(Rate), 0.5f));

    /// <summary>Arrow into wood: a knock of the planks and the shaft quivering.</summary>
    public static float[] ArrowHitWood() => Layers.Mix(
        (new Strike
        {
            Seconds = 0.45f, Seed = 16, CrackGain = 0.8f, CrackLow = 500f, CrackHigh = 7000f,
            BodyDecay = 0.03f, BodyGain = 0.4f, BodyCutoff = 1500f, ThumpFrom = 220f, ThumpTo = 150f, ThumpDecay = 0.05f, ThumpGain = 0.4f,
            Modes = [new(230f, 0.06f, 0.6f), new(540f, 0.04f, 0.5f), new(910f, 0.03f, 0.35f), new(1730f, 0.015f, 0.2f)],
        }.Render(Rate), 1f),
        (KarplusStrong.Pluck(Rate, 330f, 0.45f, 0.3f, 0.6f, 17), 0.3f));

    /// <summary>Arrow off stone: a sharp crack, a stony ring and chips falling.</summary>
    public static float[] ArrowHitStone() => new Strike
    {
        Seconds = 0.35f, Seed = 18, CrackDecay = 0.002f, CrackGain = 1.2f, CrackLow = 1500f, CrackHigh = 10000f,
        BodyDecay = 0.015f, BodyGain = 0.3f, BodyCutoff = 3000f, ThumpFrom = 300f, ThumpTo = 200f, ThumpDecay = 0.02f, ThumpGain = 0.2f,
        Modes = [new(1870f, 0.03f, 0.4f), new(3120f, 0.02f, 0.3f), new(4480f, 0.012f, 0.2f)],
        Rattle = 8, RattleSpan = 0.25f, RattleHz = 3500f, RattleGain = 0.4f,
    }.Render(Rate);

    /// <summary>Flame arrow lit: a whoomph of air catching fire, then crackling.</summary>
    public static float[] FlameArrowIgnite() => Layers.Mix(
        (new Swish
        {
            Seconds = 1f, Seed = 19, Centre = [0f, 200f, 0.15f, 1500f, 1f, 600f], Q = 0.8f,
            Amp = [0f, 0f, 0.1f, 1f, 0.5f, 0.3f, 1f, 0f], Rumble = 0.8f,
        }.Render(Rate), 1f),
        (new Flames
        {
            Seconds = 1f, Seed = 20, RoarCutoff = 900f, Hiss = 0.3f, Crackles = 20f, CrackleGain = 0.8f,
            Amp = [0f, 0f, 0.08f, 1f, 0.3f, 0.7f, 1f, 0f],
        }.Render(Rate, loop: false), 0.8f));

    /// <summary>Flame arrow burning in flight or stuck in something.</summary>
    public static float[] FlameArrowBurn() => new Flames
    {
        Seconds = 1.5f, Seed = 21, Roar = 1f, RoarCutoff = 900f, Turbulence = 0.5f, TurbulenceRate = 9f,
        Hiss = 0.35f, HissCutoff = 2500f, Crackles = 10f, CrackleGain = 0.6f,
    }.Render(Rate, loop: true);

    /// <summary>Reward for a full flame-arrow bar: a quick rising sparkle.</summary>
    public static float[] FlameArrowReward()
    {
        var tone = new ToneVoice { Wave = Wave.Triangle, Envelope = new(0.004f, 0.1f, 0.4f, 0.25f), Cutoff = 8000f };
        var bell = new BellVoice(0.5f);
        var y = new float[Pcm.Frames(0.75f, Rate)];
        string[] notes = ["C6", "E6", "G6", "C7"];
        for (int i = 0; i < notes.Length; i++)
        {
            float hz = Note.Hz(notes[i]);
            int at = Pcm.Frames(i * 0.06f, Rate);
            Pcm.Add(y, tone.Note(hz, 0.08f, 0.8f, Rate, (uint)(22 + i)), at);
            Pcm.Add(y, bell.Note(hz, 0f, 0.3f, Rate, 0), at);
        }
        return y;
    }

    /// <summary>Sword cutting the air: narrower and brighter than an arrow, with the blade singing.</summary>
    public static float[] SwordSwing() => new Swish
    {
        Seconds = 0.35f, Seed = 23, Centre = [0f, 500f, 0.12f, 1800f, 0.35f, 700f], Q = 4f,
        Amp = [0f, 0f, 0.1f, 1f, 0.35f, 0f], Whistle = 0.5f, Rumble = 0.2f,
    }.Render(Rate);

    /// <summary>Sword striking home: a cut, a thud and a short ring of the blade.</summary>
    public static float[] SwordHit() => Layers.Mix(
        (new Strike
        {
            Seconds = 0.6f, Seed = 24, CrackGain = 0.9f, CrackLow = 800f, CrackHigh = 9000f,
            BodyDecay = 0.04f, BodyGain = 0.6f, BodyCutoff = 900f, ThumpFrom = 130f, ThumpTo = 60f, ThumpGain = 0.6f,
            Modes = [new(1320f, 0.25f, 0.25f), new(2950f, 0.18f, 0.2f), new(4170f, 0.12f, 0.12f)],
        }.Render(Rate), 1f),
        (new Swish { Seconds = 0.12f, Seed = 25, Centre = [0f, 3000f, 0.12f, 1200f], Q = 2f, Amp = [0f, 0f, 0.005f, 1f, 0.12f, 0f] }.Render(Rate), 0.6f));
}
