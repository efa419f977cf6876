using Emberwall.Content.Shared.Audio;
using Xunit.Abstractions;

namespace Emberwall.Content.Tests.Audio;

/// <summary>
/// The game's effects listened to by the numbers: each one a player must tell apart from the
/// others is not a copy of another in spectrum, shape and length, and all of them are about as
/// loud as each other; the ambient beds move (gusts, crackles, steps) rather than hiss.
/// </summary>
public sealed class EffectCharacterTests(ClipLibraryFixture clips, ITestOutputHelper output) : IClassFixture<ClipLibraryFixture>
{
    /// <summary>The effects a player hears in play, by what they mean; the clips of one meaning are variants of one sound.</summary>
    static readonly (string Meaning, string[] Clips)[] Effects =
    [
        ("bow draw", [SoundNames.BowDraw]),
        ("bow release", [SoundNames.BowRelease]),
        ("arrow in flesh", [SoundNames.ArrowHitFlesh]),
        ("arrow in wood", [SoundNames.ArrowHitWood]),
        ("arrow on stone", [SoundNames.ArrowHitStone]),
        ("sword swing", [SoundNames.SwordSwing]),
        ("sword hit", [SoundNames.SwordHit]),
        ("player hurt", [SoundNames.PlayerHurt]),
        ("undead hurt", [SoundNames.ZombieHit]),
        ("undead death", [SoundNames.ZombieDeath]),
        ("wolf hurt", [SoundNames.WolfHit]),
        ("wolf death", [SoundNames.WolfDeath]),
        ("bear hurt", [SoundNames.BearHit]),
        ("bear death", [SoundNames.BearDeath]),
        ("dragon hurt", [SoundNames.DragonHurt]),
        ("dragon death", [SoundNames.DragonDeath]),
        ("dragon wings", [SoundNames.DragonWings]),
        ("dragon roar", [SoundNames.DragonRoar]),
        ("dragon breath", [SoundNames.DragonFireBreath, SoundNames.DragonIceBreath]),
        ("footsteps", [SoundNames.PlayerStep1, SoundNames.PlayerStep2]),
        ("button", [SoundNames.UiClick, SoundNames.UiConfirm]),
        ("level clear", [SoundNames.MusicLevelClear]),
        ("game over", [SoundNames.MusicGameOver]),
    ];

    /// <summary>The beds under play: wind, crowd, fires and walking loops.</summary>
    public static TheoryData<string> Beds() =>
    [
        SoundNames.AmbientWind, SoundNames.CastleCrowd, SoundNames.FireCrackle,
        SoundNames.ZombieWalk, SoundNames.WolfRun, SoundNames.BearRun, SoundNames.HorseGallop,
    ];

    /// <summary>How far (LU) an effect's loudest moment may sit from the middle of the others'.</summary>
    const double LoudnessSpread = 3.0;

    List<(string Meaning, ClipCharacter Clip)> Measured()
    {
        var measured = new List<(string, ClipCharacter)>();
        foreach (var (meaning, names) in Effects)
            foreach (var name in names)
                measured.Add((meaning, ClipCharacter.Of(name, clips.Library.Get(name))));
        return measured;
    }

    [Fact]
    public void No_two_effects_that_mean_different_things_sound_alike()
    {
        var measured = Measured();
        foreach (var (_, c) in measured) output.WriteLine(c.ToString());
        var alike = new List<string>();
        for (int i = 0; i < measured.Count; i++)
            for (int j = i + 1; j < measured.Count; j++)
            {
                var (ma, a) = measured[i];
                var (mb, b) = measured[j];
                if (ma == mb || !a.SoundsLike(b)) continue;
                alike.Add($"{a.Name} ~ {b.Name}: spectra {a.SpectrumDistance(b):0.0} dB apart, level curves r = {a.EnvelopeLikeness(b):0.00}, lengths x{a.LengthRatio(b):0.00}");
            }
        Assert.True(alike.Count == 0, string.Join("\n", alike));
    }

    [Fact]
    public void Every_effect_is_about_as_loud_as_the_others()
    {
        var measured = Measured();
        var sorted = measured.Select(m => m.Clip.Lufs).OrderBy(v => v).ToList();
        double middle = sorted[sorted.Count / 2];
        var off = measured.Where(m => Math.Abs(m.Clip.Lufs - middle) > LoudnessSpread)
            .Select(m => $"{m.Clip.Name} {m.Clip.Lufs:0.0} LUFS").ToList();
        Assert.True(off.Count == 0, $"middle {middle:0.0} LUFS; off by more than {LoudnessSpread} LU: {string.Join(", ", off)}");
    }

    [Theory]
    [MemberData(nameof(Beds))]
    public void An_ambient_bed_moves_in_level_or_colour_and_is_no_steady_broadband_hiss(string name)
    {
        var bed = ClipCharacter.Of(name, clips.Library.Get(name));
        // a hiss is flat across the spectrum and holds one level; a bed may be one of the two, not both
        bool steady = bed.LevelRangeDb < 3, flat = bed.Flatness > 0.3;
        Assert.False(steady && flat, bed.ToString());
    }
}
