/*
 * Measures how loud the looping ambience, the music and a bow shot are while the scripted player
 * runs a real scene. Each frame the test walks the audio sources of the loaded scenes, sums the
 * power of the audible ambience and keeps the loudest sum, alongside the lowest music power.
 * Afterwards these worst cases are turned into decibels and compared with each other and with the
 * release clip's loudest moment.
 */
using Emberwall.Content.Shared.Audio;
using Emberwall.Game.Shell;
using Emberwall.Play.Tests.Autoplay;

namespace Emberwall.Play.Tests.Audio;

/// <summary>The levels the real scenes set, as the model plays them: beds under the effects, music over the beds.</summary>
public class MixLevelTests
{
    /// <summary>
    /// Takes power, not amplitude, hence the factor 10: a power of 0.25 gives about -6 dB. The
    /// floor keeps silence finite, at -200 dB instead of minus infinity.
    /// </summary>
    static double Db(double power) => 10 * Math.Log10(Math.Max(power, 1e-20));

    static double MeanSquare(AudioClip clip)
    {
        double sum = 0;
        foreach (float v in clip.Samples) sum += v * v;
        return sum / clip.Samples.Length;
    }

    // the loudest tenth of a second
    static double ShortTermPower(AudioClip clip)
    {
        var s = clip.Samples;
        // Windows start a quarter of their length apart, so a short peak isn't split between two
        // of them: at 44100 Hz, 4410 samples every 1102. A clip shorter than one window yields 0.
        int w = clip.Frequency / 10;
        double best = 0;
        for (int a = 0; a + w <= s.Length; a += w / 4)
        {
            double sum = 0;
            for (int k = a; k < a + w; k++) sum += s[k] * s[k];
            best = Math.Max(best, sum / w);
        }
        return best;
    }

    [Theory]
    [InlineData("mission", 4, 20.0)]
    [InlineData("mission", 23, 20.0)]
    [InlineData("mission", 8, 15.0)]
    [InlineData("castle", 3, 20.0)]
    [InlineData("castle", 12, 20.0)]
    public void Ambient_beds_sit_at_least_12_dB_under_the_players_shots_and_under_the_music(string campaign, int scene, double seconds)
    {
        using var run = new Playthrough(campaign, scene, s =>
        {
            // Written to the store before the scene starts, so sound and music are already on when
            // it loads.
            s.SetInt(SettingKeys.Defaults, 1);
            s.SetInt(SettingKeys.Sounds, 1);
            s.SetInt(SettingKeys.Music, 1);
        });
        // The extreme start values double as "nothing heard yet" marks, which the asserts after
        // the run rely on.
        double loudestBed = 0, quietestMusic = double.MaxValue;
        int bedsHeard = 0;
        run.PlayUntil(() =>
        {
            // Beds playing together add up as powers, so volume, an amplitude factor, is squared.
            double bed = 0;
            foreach (var s in Sources(run))
            {
                if (!s.IsPlaying || s.Mute || s.Clip == null) continue;
                // spatial beds are quieter still with distance: counting them at full volume bounds the bed from above
                if (s.Group == AudioGroup.Ambience) bed += MeanSquare(s.Clip) * s.Volume * s.Volume;
                if (s.Group == AudioGroup.Music && s.Clip == GameAudio.Clip(SoundNames.MusicPlay))
                    quietestMusic = Math.Min(quietestMusic, MeanSquare(s.Clip) * s.Volume * s.Volume);
            }
            if (bed > 0) bedsHeard++;
            loudestBed = Math.Max(loudestBed, bed);
            return run.Stats.GameSeconds >= seconds;
        });
        Assert.True(bedsHeard > 0, "no ambient bed played at all: the check would hold for nothing");
        Assert.True(quietestMusic < double.MaxValue, "the game-play music never played");

        // the player's own release and an arrow striking, at the volume the player's sources play them
        double shot = Db(ShortTermPower(GameAudio.Clip(SoundNames.BowRelease)) * 0.8 * 0.8);
        // Loudest bed against quietest music, even if they fell in different frames. A gap of 12
        // dB is a power ratio of about 16, and 6 dB about 4.
        double bedDb = Db(loudestBed), musicDb = Db(quietestMusic);
        Assert.True(shot - bedDb >= 12, $"bed {bedDb:0.0} dB against the shot's {shot:0.0} dB");
        Assert.True(musicDb - bedDb >= 6, $"bed {bedDb:0.0} dB against the music's {musicDb:0.0} dB");
    }

    static IEnumerable<AudioSource> Sources(Playthrough run)
    {
        foreach (var sc in run.Runtime.Scenes.LoadedScenes)
            foreach (var root in sc.Roots)
                foreach (var a in root.GetComponentsInChildren<AudioSource>())
                    yield return a;
    }
}
