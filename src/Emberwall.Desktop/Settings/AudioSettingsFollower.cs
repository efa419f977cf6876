using Emberwall.Game.Shell.Settings;

namespace Emberwall.Desktop.Settings;

/// <summary>
/// Keeps the running game's mixer groups on the player's volume settings and music / sound
/// switches, whoever changed them (the settings screen, a scene's own switch buttons): checked
/// once a frame, applied when the store moved or the runtime changed.
/// </summary>
internal sealed class AudioSettingsFollower
{
    Runtime? runtime;
    int revision = -1;

    public void Follow(Runtime rt)
    {
        if (ReferenceEquals(rt, runtime) && revision == PlayerSettings.Revision) return;
        runtime = rt;
        revision = PlayerSettings.Revision;
        PlayerSettings.ApplyAudio(rt);
    }
}
