/*
 * Runs one effect-sound component against an in-memory settings store and checks that a one-shot
 * and a normal play reach the audio source only while the stored sounds value is exactly 1.
 */
using Emberwall.Game.Shell;

namespace Emberwall.Game.Tests.Shell;

public class EffectSoundTests
{
    [Theory]
    // the stored setting: only 1 is on (a missing key reads 0)
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(null, false)]
    public void An_effect_sound_plays_only_while_the_sounds_setting_is_on(int? setting, bool plays)
    {
        Store.Current = KeyValueStore.InMemory();
        // A null case writes nothing, so the key is really missing instead of being stored as 0.
        if (setting is { } value) Store.SetInt(SettingKeys.Sounds, value);
        var rt = Runtime.Create(new BuildList("sounds").Add("a", _ => { }), seed: 1);
        using var _ = rt;
        rt.Scenes.LoadNow(0);
        var clip = AudioClip.Create("step", new float[4410], 1, 44100);
        var go = new GameObject("prop");
        var source = go.AddComponent(new AudioSource { Clip = clip });
        var sound = go.AddComponent(new EffectSound { source = source });

        sound.PlayOneShot(clip, 0.5f);
        Assert.Equal(plays ? 1 : 0, source.OneShotCount);
        source.Stop();
        sound.Play();
        Assert.Equal(plays, source.IsPlaying);

        // switched in a pause menu: the next sound follows at once
        Store.SetInt(SettingKeys.Sounds, plays ? 0 : 1);
        // The flip wrote 0 for the case that started at 1, and 1 for the others. Stopping first
        // keeps the earlier play from deciding the result.
        source.Stop();
        sound.Play();
        Assert.Equal(!plays, source.IsPlaying);
    }
}
