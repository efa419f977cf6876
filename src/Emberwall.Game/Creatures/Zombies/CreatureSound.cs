using Emberwall.Game.Shell;

namespace Emberwall.Game.Creatures;

/// <summary>The sound-effects switch as a creature follows it: read every frame, acted on when it flips.</summary>
public static class CreatureSound
{
    /// <summary>Before the first frame: any stored value but 0 means sound.</summary>
    public static bool Initial(AudioSource? voice, AudioSource? loop)
    {
        bool on = Store.GetInt(SettingKeys.Sounds) != 0;
        SetMute(voice, loop, !on);
        return on;
    }

    /// <summary>
    /// Every frame: 0 mutes a sounding creature, 1 unmutes a silent one; any other stored value
    /// changes nothing. Returns the new state of the creature's switch.
    /// </summary>
    public static bool Follow(AudioSource? voice, AudioSource? loop, bool on)
    {
        int stored = Store.GetInt(SettingKeys.Sounds);
        if (stored == 0 && on)
        {
            SetMute(voice, loop, true);
            return false;
        }
        if (stored == 1 && !on)
        {
            SetMute(voice, loop, false);
            return true;
        }
        return on;
    }

    // the walking loop sits on its own child source; it follows the switch too, or a muted creature would still shuffle
    static void SetMute(AudioSource? voice, AudioSource? loop, bool mute)
    {
        if (voice != null) voice.Mute = mute;
        if (loop != null) loop.Mute = mute;
    }
}
