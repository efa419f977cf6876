/*
 * Runs the mission fixture to check music volume and muting across track changes, and the group of
 * sound effects when switched off and on. One frame is stepped after loading, before the sources
 * are inspected.
 */
using Emberwall.Game.Shell;

namespace Emberwall.Game.Tests;

public class MusicAndSoundTests
{
    [Fact]
    public void Tracks_switch_volume_as_the_mission_ends_and_comes_back_at_the_scene_volume()
    {
        var f = MissionFixture.Load();
        f.Runner.Step();
        Assert.Equal(0.6f, f.Music.Volume);
        f.MusicPlayer.Change_track(2);
        Assert.Equal(1f, f.Music.Volume);
        f.MusicPlayer.Change_track(1);
        Assert.Equal(0.6f, f.Music.Volume);
        // A track number of 7 must leave the clip chosen by the previous call playing.
        f.MusicPlayer.Change_track(7);
        Assert.Same(f.Tracks[1], f.Music.Clip);
    }

    [Fact]
    public void With_music_off_a_track_change_stays_silent()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("music", 0);
        var f = MissionFixture.Load(store: store);
        f.Runner.Step();
        f.Manager.change_music(2);
        f.Runner.Step();
        Assert.True(f.Music.Mute);
        Assert.False(f.Music.IsPlaying);
    }

    [Fact]
    public void Sounds_off_then_on_restores_the_fourth_source_after_a_duck()
    {
        var f = MissionFixture.Load();
        f.Runner.Step();
        var group = f.Manager.Sound_controller_obj.GetComponent<sound_bg>()!;
        // Lowers the fourth source to 0.1 first, so the later 0.8 shows that On_Sound restores the
        // volume as well as clearing the mute.
        group.temp_val_Sound();
        Assert.Equal(0.1f, f.Effects[3].Volume);
        group.Off_Sound();
        Assert.All(f.Effects, e => Assert.True(e.Mute));
        group.On_Sound();
        Assert.All(f.Effects, e => Assert.False(e.Mute));
        Assert.Equal(0.8f, f.Effects[3].Volume);
    }
}
