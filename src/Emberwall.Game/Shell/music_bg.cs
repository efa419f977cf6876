/*
 * Plays background music through one audio source whose clip is swapped by track number.
 * Change_track only sets up clip and volume, and On_Music is what starts playback, so a new track
 * needs both calls.
 */
namespace Emberwall.Game.Shell;

/// <summary>The music player: one source, four tracks (menu, play, level clear, game over).</summary>
public class music_bg : Behaviour
{
    public AudioSource my_Audio;
    public AudioClip Menu_music;
    public AudioClip Gameplay_music;
    public AudioClip Level_Clear_music;
    public AudioClip Gameover_music;

    /// <summary>
    /// Volume the source had at Start, which track 1 goes back to after track 2 or 3 raised it to
    /// 1. It is 0 until Start has run.
    /// </summary>
    float temp_valume_Val;

    public override void Start() => temp_valume_Val = my_Audio.Volume;

    /// <summary>Selects a track; playback follows the music switch, not this call.</summary>
    public void Change_track(int track_input)
    {
        // Track 0 leaves the volume as it stands; a number outside 0 to 3 changes nothing.
        switch (track_input)
        {
            case 0:
                my_Audio.Clip = Menu_music;
                break;
            case 1:
                my_Audio.Clip = Gameplay_music;
                my_Audio.Volume = temp_valume_Val;
                break;
            case 2:
                my_Audio.Clip = Level_Clear_music;
                my_Audio.Volume = 1f;
                break;
            case 3:
                my_Audio.Clip = Gameover_music;
                my_Audio.Volume = 1f;
                break;
        }
    }

    public void On_Music()
    {
        my_Audio.Mute = false;
        my_Audio.Play();
    }

    public void Off_Music()
    {
        my_Audio.Mute = true;
        my_Audio.Pause();
    }
}
