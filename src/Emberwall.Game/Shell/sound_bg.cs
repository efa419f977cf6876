namespace Emberwall.Game.Shell;

/// <summary>The scene's effect and ambient sources, muted together; the fourth is lowered when a mission ends.</summary>
public class sound_bg : Behaviour
{
    public AudioSource[] my_sound_Audios = [];

    float temp_valume_Val;

    public override void Start()
    {
        if (my_sound_Audios.Length > 3) temp_valume_Val = my_sound_Audios[3].Volume;
    }

    public void Off_Sound()
    {
        foreach (var s in my_sound_Audios) s.Mute = true;
    }

    public void On_Sound()
    {
        foreach (var s in my_sound_Audios) s.Mute = false;
        if (my_sound_Audios.Length > 3) my_sound_Audios[3].Volume = temp_valume_Val;
    }

    /// <summary>The end-of-mission duck.</summary>
    public void temp_val_Sound()
    {
        if (my_sound_Audios.Length > 3) my_sound_Audios[3].Volume = 0.1f;
    }
}

/// <summary>Marks the background-music object of a scene.</summary>
public class BGM : Behaviour;
