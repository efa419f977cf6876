/*
 * Checks the parts that sounds are synthesised from: note names, the step notation of patterns,
 * plucked strings, held notes and the folding of a looping song. The rendering tests measure the
 * finished samples with the two helpers at the end, Fundamental for pitch and Rms for level, so
 * they judge what is heard and not how it was computed. Each test builds its own voices and songs,
 * and no state is shared between them.
 */
using Emberwall.Content.Shared.Audio;


namespace Emberwall.Content.Tests.Audio;

public sealed class SynthesisTests
{
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A3", 220f)]
    [InlineData("C4", 261.626f)]
    [InlineData("F#3", 184.997f)]
    [InlineData("Gb3", 184.997f)]
    [InlineData("Bb2", 116.541f)]
    [InlineData("B3", 246.942f)]
    [InlineData("C0", 16.352f)]
    public void Note_names_give_equal_tempered_pitches(string name, float hz)
    {
        // The last argument is an absolute tolerance, 0.01 % of the pitch. A semitone is about 6
        // %, so a wrong note cannot slip through, and F#3 and Gb3 must both land on 184.997.
        Assert.Equal(hz, Note.Hz(name), hz * 1e-4f);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("Cx4")]
    [InlineData("C10")]
    [InlineData("c4")]
    public void Malformed_note_names_are_refused(string name)
    {
        Assert.False(Note.TryHz(name, out _));
        // The bad name stands between valid steps, so the parser has to refuse the whole line
        // instead of skipping the one step.
        var e = Assert.Throws<FormatException>(() => Pattern.Parse($"C4 . {name} -"));
        Assert.Contains(name, e.Message);
    }

    [Fact]
    public void Patterns_read_holds_releases_chords_and_drums_and_ignore_bar_lines()
    {
        // Bar lines yield no step, so the indices below are 0 for C4, 1 the hold, 2 the release, 3
        // the chord, 4 for x, 5 for X and 6 for o.
        var steps = Pattern.Parse("C4 . - | C4+E4+G4 x | X o");
        Assert.Equal(
            [StepKind.Play, StepKind.Hold, StepKind.Release, StepKind.Play, StepKind.Play, StepKind.Play, StepKind.Play],
            steps.Select(s => s.Kind));
        Assert.Equal(3, steps[3].Hz.Length);
        Assert.Equal(Note.Hz("E4"), steps[3].Hz[1]);
        Assert.True(steps[5].Velocity > steps[4].Velocity && steps[4].Velocity > steps[6].Velocity);
        // A drum hit is a Play step too; its Hz holds 0 where a note has its pitch.
        Assert.Equal(0f, steps[4].Hz[0]);
    }

    [Theory]
    [InlineData(22050, 880f)]
    [InlineData(32000, 1318.51f)]
    [InlineData(32000, 110f)]
    [InlineData(22050, 140f)]
    public void Plucked_strings_are_in_tune(int rate, float hz)
    {
        // The first 50 ms are left out of the measurement so the attack does not disturb it. The
        // tolerance of 0.5 % demands fractional string lengths: 1318.51 Hz at 32000 is a period of
        // 24.27 samples, and rounding it to 24 would give 1333 Hz, 1.1 % sharp.
        var y = KarplusStrong.Pluck(rate, hz, 0.5f, 1.5f, 0.6f, 7);
        Assert.Equal(hz, Fundamental(y.AsSpan(rate / 20), rate, hz), hz * 0.005f);
    }

    [Fact]
    public void A_held_note_sounds_until_its_release_and_is_at_its_pitch()
    {
        var voice = new ToneVoice { Wave = Wave.Sine, Envelope = new(0.005f, 0.01f, 1f, 0.05f), Cutoff = 10000f };
        // 120 bpm, four steps a beat: 0.125 s a step; the note is held three steps
        var y = new Song(8000, 120f, 4, loop: false, tailSeconds: 0.2f).Play(voice, "A4 . . - . . . .").Render();
        int step = 1000;
        Assert.Equal(440f, Fundamental(y.AsSpan(100, 2 * step), 8000, 440f), 2f);
        Assert.True(Rms(y.AsSpan(2 * step, step)) > 0.3f, "note stopped before its release");
        // The release falls at sample 3000; the window opens 400 samples (0.05 s) later to give
        // the note time to fade.
        Assert.True(Rms(y.AsSpan(3 * step + 400, step)) < 1e-4f, "note rang past its release");
    }

    [Fact]
    public void A_looping_song_is_its_one_off_render_with_every_tail_folded_back_to_the_start()
    {
        // notes, echo and room are all linear, so the loop must equal the one-off render (with
        // enough tail for everything to die away) cut into loop lengths and summed
        Song Make(bool loop) => new Song(8000, 120f, 4, loop, tailSeconds: loop ? 0f : 4f)
            .Play(new PluckVoice(0.5f, 1.5f), "A3 C4 E4 . A4 . . E4", gain: 0.6f, send: 0.4f)
            .Play(new ToneVoice { Wave = Wave.Triangle, Envelope = new(0.01f, 0.1f, 0.7f, 0.4f) }, "E5 . . . . . G5 .", gain: 0.4f, send: 0.5f)
            .Echo(beats: 0.75f, feedback: 0.35f, level: 0.3f)
            .Room(size: 0.5f, damping: 0.4f, level: 0.4f);
        // Both parts have eight steps of 1000 samples, so one loop is 8000 samples, against about
        // 40000 for the one-off with its four seconds of tail.
        var looped = Make(loop: true).Render();
        var once = Make(loop: false).Render();
        Assert.True(once.Length > 4 * looped.Length, "the one-off render must hold several loop lengths of tail");

        var folded = new float[looped.Length];
        // Sample 8005 of the one-off lands on sample 5, just where a repeating loop would hear
        // that piece of tail.
        for (int n = 0; n < once.Length; n++) folded[n % looped.Length] += once[n];
        float peak = folded.Max(MathF.Abs), worst = 0f;
        for (int n = 0; n < looped.Length; n++) worst = MathF.Max(worst, MathF.Abs(folded[n] - looped[n]));
        Assert.True(worst < 1e-3f * peak, $"loop differs from the folded render by {worst / peak:P3} of the peak");
        // Without an audible tail the folding would add nothing, and the comparison above would
        // pass even if loops dropped their tails.
        Assert.True(Rms(once.AsSpan(looped.Length)) > 0.01f * peak, "the case needs a tail that really rings past the end");
    }

    [Fact]
    public void Parts_that_do_not_repeat_evenly_are_refused()
    {
        var voice = new ToneVoice();
        // Four steps against three. Both Play calls lie outside the Throws, so the mismatch must
        // surface in Render and not while the parts are added.
        var song = new Song(8000, 120f, 4, loop: true).Play(voice, "A4 . . .").Play(voice, "C4 . .");
        Assert.Throws<InvalidOperationException>(() => song.Render());
    }

    /// <summary>Frequency from the autocorrelation peak near the expected period, refined between lags.</summary>
    static float Fundamental(ReadOnlySpan<float> y, int rate, float near)
    {
        float period = rate / near;
        // Searching only 0.7 to 1.4 periods keeps out the equally strong peak at twice the period.
        // For 440 Hz at 8000 the period is 18.18 and the lags run from 12 to 26.
        int lo = (int)(period * 0.7f), hi = (int)(period * 1.4f) + 1;
        // Leaves room for the largest lag, hi + 1: the last index read is then y.Length - 1. The
        // span must be longer than hi + 1 samples, or nothing is summed.
        int n = y.Length - hi - 1;
        Span<float> r = stackalloc float[hi + 2];
        // One lag more on each side, so that a best lag at either edge still has both neighbours
        // for the refinement.
        for (int lag = lo - 1; lag <= hi + 1; lag++)
        {
            double acc = 0;
            for (int i = 0; i < n; i++) acc += y[i] * y[i + lag];
            r[lag] = (float)acc;
        }
        int best = lo;
        for (int lag = lo; lag <= hi; lag++) if (r[lag] > r[best]) best = lag;
        float a = r[best - 1], b = r[best], c = r[best + 1];
        // Vertex of the parabola through the three points around the peak. With a = 0.8, b = 1 and
        // c = 0.9 it is 0.5 * -0.1 / -0.3 = 0.17 lags towards the larger neighbour.
        float shift = 0.5f * (a - c) / (a - 2f * b + c);
        return rate / (best + shift);
    }

    /// <summary>
    /// Sums in double so that long spans lose no precision. An empty span gives NaN, which fails
    /// every comparison made with it.
    /// </summary>
    static float Rms(ReadOnlySpan<float> y)
    {
        double acc = 0;
        foreach (float v in y) acc += v * v;
        return (float)Math.Sqrt(acc / y.Length);
    }
}
