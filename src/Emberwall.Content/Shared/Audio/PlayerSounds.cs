/*
 * Renders the hero's voice and footsteps as sample buffers at the catalog's rate. Cries come from
 * Throat and impacts from Strike: Hurt and Death render one of each and join them through
 * Layers.Mix with a gain per layer, while Grunt uses a Throat alone and Step a Strike alone.
 * SoundCatalog holds these methods as delegates and calls them when a clip is made. Hurt and Death
 * carry fixed seeds; Grunt and Step take theirs from the catalog, so variants differ in noise as
 * well as in pitch or grit.
 */
namespace Emberwall.Content.Shared.Audio;

/// <summary>The hero's voice and feet.</summary>
internal static class PlayerSounds
{
    /// <summary>
    /// Being a compile-time constant, it can be read without running SoundCatalog's static
    /// initializer, whose table points back at the methods here.
    /// </summary>
    const int Rate = SoundCatalog.Rate;

    /// <summary>
    /// Start vowel of Death, which morphs from this set at 0 s to Oh at 1.2 s, before its 1.4 s
    /// groan ends.
    /// </summary>
    static readonly Formant[] Ah = [new(700f, 6f, 1f), new(1150f, 8f, 0.6f), new(2500f, 10f, 0.2f)];
    /// <summary>
    /// Used only as the target of Death's morph.
    /// </summary>
    static readonly Formant[] Oh = [new(450f, 6f, 1f), new(800f, 8f, 0.6f), new(2400f, 10f, 0.15f)];
    /// <summary>
    /// Shared by Hurt and Grunt, so a change here alters both the pain cry and the two effort
    /// grunts.
    /// </summary>
    static readonly Formant[] Uh = [new(600f, 6f, 1f), new(1000f, 8f, 0.5f), new(2400f, 10f, 0.2f)];

    /// <summary>Pain: a short pushed-out "ugh" over a hit.</summary>
    public static float[] Hurt() => Layers.Mix(
        (new Throat
        {
            Seconds = 0.3f, Seed = 31, Pitch = [0f, 210f, 0.06f, 190f, 0.3f, 140f],
            Amp = [0f, 0f, 0.01f, 1f, 0.08f, 0.7f, 0.3f, 0f],
            Jitter = 0.04f, Breath = 0.25f, Formants = Uh, Drive = 2f, Lowpass = 4500f,
        }.Render(Rate), 1f),
        (new Strike { Seconds = 0.12f, Seed = 32, BodyGain = 0.5f, BodyCutoff = 1500f, CrackGain = 0.6f, ThumpFrom = 160f, ThumpTo = 90f }.Render(Rate), 0.4f));

    /// <summary>Dying: a long falling groan from "ah" to "oh", then the body hits the ground.</summary>
    public static float[] Death() => Layers.Mix(
        (new Throat
        {
            Seconds = 1.4f, Seed = 33, Pitch = [0f, 190f, 0.2f, 165f, 1f, 95f, 1.4f, 80f],
            Amp = [0f, 0f, 0.03f, 1f, 0.5f, 0.8f, 1f, 0.35f, 1.3f, 0f],
            Jitter = 0.05f, JitterRate = 6f, FlutterHz = 9f, FlutterDepth = 0.25f, Breath = 0.35f,
            Formants = Ah, FormantsTo = Oh, Morph = [0f, 0f, 1.2f, 1f], Drive = 2f, Lowpass = 3500f,
        }.Render(Rate), 1f),
        (new Strike
        {
            Seconds = 1.5f, Delay = 1.1f, Seed = 34, BodyGain = 1f, BodyCutoff = 400f, BodyDecay = 0.08f,
            CrackGain = 0.3f, CrackLow = 300f, CrackHigh = 3000f, ThumpFrom = 90f, ThumpTo = 45f, ThumpDecay = 0.1f, ThumpGain = 1f,
            Rattle = 6, RattleSpan = 0.2f, RattleHz = 1800f, RattleGain = 0.2f,
        }.Render(Rate), 0.5f));

    /// <summary>Effort grunt when loosing a shot or swinging.</summary>
    public static float[] Grunt(uint seed, float hz) => new Throat
    {
        Seconds = 0.26f, Seed = seed, Pitch = [0f, hz, 0.05f, hz * 1.1f, 0.26f, hz * 0.8f],
        Amp = [0f, 0f, 0.02f, 1f, 0.12f, 0.7f, 0.26f, 0f],
        Jitter = 0.03f, Breath = 0.45f, Formants = Uh, Drive = 2.5f, Lowpass = 3500f,
    }.Render(Rate);

    /// <summary>Boot on gravel and stone.</summary>
    public static float[] Step(uint seed, float grit) => new Strike
    {
        Seconds = 0.15f, Seed = seed, CrackDecay = 0.01f, CrackGain = 0.4f * grit, CrackLow = 400f, CrackHigh = 4000f,
        BodyDecay = 0.03f, BodyGain = 0.8f, BodyCutoff = 600f, ThumpFrom = 90f, ThumpTo = 60f, ThumpDecay = 0.03f, ThumpGain = 0.5f,
        Rattle = 5, RattleSpan = 0.06f, RattleHz = 2500f, RattleGain = 0.2f * grit,
    }.Render(Rate);
}
