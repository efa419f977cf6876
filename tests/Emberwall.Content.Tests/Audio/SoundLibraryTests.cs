using System.Reflection;
using Emberwall.Content.Shared.Audio;
using Xunit.Abstractions;

namespace Emberwall.Content.Tests.Audio;

public sealed class SoundLibraryTests(ClipLibraryFixture fixture, ITestOutputHelper output) : IClassFixture<ClipLibraryFixture>
{
    [Theory]
    [MemberData(nameof(ClipLibraryFixture.AllNames), MemberType = typeof(ClipLibraryFixture))]
    public void Every_clip_is_playable_at_full_level(string name)
    {
        var info = SoundLibrary.Describe(name);
        var clip = fixture.Library.Get(name);
        var s = clip.Samples;

        Assert.Equal(name, clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(info.Rate, clip.Frequency);
        var (min, max) = info.Kind switch
        {
            SoundKind.Effect => (0.1f, 2f),
            SoundKind.Loop => (1f, 4f),
            _ => info.Loop ? (15f, 24f) : (5f, 8f),
        };
        Assert.InRange(clip.Length, min, max);

        double sum = 0, squares = 0;
        float peak = 0f;
        foreach (float v in s)
        {
            Assert.True(float.IsFinite(v), $"{name} holds a non-finite sample");
            sum += v;
            squares += v * v;
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        Assert.True(peak > 0.5f && peak <= 1f, $"{name} peaks at {peak:F3}");
        double rms = Math.Sqrt(squares / s.Length);
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:F4})");
        Assert.True(Math.Abs(sum / s.Length) < 0.005, $"{name} sits off zero by {sum / s.Length:F4}");
    }

    [Theory]
    [MemberData(nameof(ClipLibraryFixture.ShotNames), MemberType = typeof(ClipLibraryFixture))]
    public void One_shots_start_and_end_at_silence(string name)
    {
        var s = fixture.Library.Get(name).Samples;
        Assert.True(MathF.Abs(s[0]) < 1e-3f, $"{name} starts at {s[0]}");
        Assert.True(MathF.Abs(s[^1]) < 1e-3f, $"{name} ends at {s[^1]}");
        // and it does not jump right after the first sample either
        for (int i = 1; i < 8; i++) Assert.True(MathF.Abs(s[i]) < 0.05f, $"{name} starts with a click at sample {i}");
    }

    [Theory]
    [MemberData(nameof(ClipLibraryFixture.ShotNames), MemberType = typeof(ClipLibraryFixture))]
    public void Every_effect_is_about_as_loud_as_the_others_at_its_loudest(string name)
    {
        var clip = fixture.Library.Get(name);
        var s = clip.Samples;
        int w = clip.Frequency / 10;
        double loudest = 0;
        for (int a = 0; a + w <= s.Length; a += w / 4)
        {
            double sum = 0;
            for (int k = a; k < a + w; k++) sum += s[k] * s[k];
            loudest = Math.Max(loudest, sum / w);
        }
        // a yelp and an arrow's knock both peak near full scale; at their loudest tenth of a second they should also sound alike,
        // but for the catalog's last correction of a clip its weighted loudness asked for (a lift rounds peaks, so it may give a little more)
        double db = 10 * Math.Log10(loudest);
        float trim = SoundCatalog.All[name].TrimDb;
        Assert.InRange(db, -13.5 + trim, -10.5 + trim + (trim > 0 ? 1.5 : 0));
    }

    [Theory]
    [MemberData(nameof(ClipLibraryFixture.LoopNames), MemberType = typeof(ClipLibraryFixture))]
    public void Loops_run_on_across_the_seam(string name)
    {
        var s = fixture.Library.Get(name).Samples;
        // the step from the last sample to the first must look like the steps around it
        const int around = 256;
        float seam = MathF.Abs(s[0] - s[^1]), mean = 0f;
        for (int i = 1; i < around; i++) mean += MathF.Abs(s[i] - s[i - 1]) + MathF.Abs(s[^i] - s[^(i + 1)]);
        mean /= 2 * (around - 1);
        Assert.True(seam <= 3f * mean + 1e-4f, $"{name}: seam step {seam:F4} against {mean:F4} on average around it");
    }

    [Theory]
    [InlineData(SoundNames.MusicMenu, true, 15.5f, 16.5f)]
    [InlineData(SoundNames.MusicPlay, true, 16f, 24f)]
    [InlineData(SoundNames.MusicLevelClear, false, 5f, 7.5f)]
    [InlineData(SoundNames.MusicGameOver, false, 5f, 7.5f)]
    public void Music_tracks_have_their_length_and_loop(string name, bool loop, float min, float max)
    {
        var info = SoundLibrary.Describe(name);
        Assert.Equal(SoundKind.Music, info.Kind);
        Assert.Equal(loop, info.Loop);
        Assert.InRange(fixture.Library.Get(name).Length, min, max);
    }

    [Fact]
    public void A_clip_is_made_once_and_handed_out_again()
    {
        var library = new SoundLibrary();
        Assert.Equal(0, library.LoadedCount);
        var first = library.Get(SoundNames.UiClick);
        Assert.Same(first, library.Get(SoundNames.UiClick));
        Assert.NotSame(first, library.Get(SoundNames.UiConfirm));
        Assert.Equal(2, library.LoadedCount);
    }

    [Fact]
    public void An_unknown_name_is_refused_and_nothing_is_kept()
    {
        var library = new SoundLibrary();
        var e = Assert.Throws<KeyNotFoundException>(() => library.Get("wolf_howl"));
        Assert.Contains("wolf_howl", e.Message);
        Assert.Equal(0, library.LoadedCount);
        Assert.False(SoundLibrary.Contains("wolf_howl"));
    }

    [Fact]
    public void Synthesis_gives_the_same_samples_every_time()
    {
        var again = new SoundLibrary();
        foreach (var name in SoundLibrary.Names)
            Assert.True(fixture.Library.Get(name).Samples.SequenceEqual(again.Get(name).Samples), $"{name} came out differently");
    }

    [Fact]
    public void No_two_names_share_a_sound()
    {
        var seen = new Dictionary<string, string>();
        foreach (var name in SoundLibrary.Names)
        {
            var s = fixture.Library.Get(name).Samples.ToArray();
            // length plus a coarse look at the shape; two wirings of one recipe match on both
            var key = s.Length + ":" + string.Join(",", Enumerable.Range(0, 16).Select(k => MathF.Round(s[k * s.Length / 16 + s.Length / 32], 3)));
            Assert.False(seen.TryGetValue(key, out var other), $"{name} is the same sound as {other}");
            seen[key] = name;
        }
    }

    [Fact]
    public void Every_named_constant_has_a_sound_and_every_sound_a_constant()
    {
        var constants = typeof(SoundNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).Order().ToArray();
        Assert.Equal(constants, SoundLibrary.Names.Order().ToArray());
        Assert.Equal(constants.Length, constants.Distinct().Count());
    }

    [Fact]
    public void Making_every_clip_is_timed_and_stays_bounded()
    {
        var library = new SoundLibrary();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        library.LoadAll();
        var elapsed = watch.Elapsed;
        double audio = SoundLibrary.Names.Sum(n => (double)library.Get(n).Length);
        output.WriteLine($"{SoundLibrary.Names.Count} clips, {audio:F1} s of audio: first load {fixture.LoadTime.TotalMilliseconds:F0} ms (cold), again {elapsed.TotalMilliseconds:F0} ms");
        Assert.Equal(SoundLibrary.Names.Count, library.LoadedCount);
        // loose bound: a slow build agent must not fail this, a synthesis gone quadratic must
        Assert.True(elapsed < TimeSpan.FromSeconds(5), $"took {elapsed.TotalMilliseconds:F0} ms");
    }

    /// <summary>
    /// Music made on worker threads is the same sound as music made in place: the library hands out
    /// a clip at once (the same object on every ask), and its samples, once they arrive, equal the
    /// ones made in place. Effects are still made in place.
    /// </summary>
    [Fact]
    public void Music_made_in_the_background_is_the_same_sound_and_effects_are_still_made_at_once()
    {
        var background = new SoundLibrary { MusicInBackground = true };
        var music = new[] { SoundNames.MusicMenu, SoundNames.MusicPlay, SoundNames.MusicLevelClear, SoundNames.MusicGameOver };
        var clips = music.Select(background.Get).ToArray();
        for (int i = 0; i < music.Length; i++)
        {
            Assert.Same(clips[i], background.Get(music[i]));
            Assert.Equal(fixture.Library.Get(music[i]).Samples.ToArray(), clips[i].Samples.ToArray());
            Assert.True(clips[i].IsReady);
        }
        var shot = background.Get(SoundNames.UiClick);
        Assert.True(shot.IsReady);
        Assert.Equal(fixture.Library.Get(SoundNames.UiClick).Samples.ToArray(), shot.Samples.ToArray());
    }
}
