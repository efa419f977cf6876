namespace Emberwall.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the main camera: spatial sources are heard from here. The
/// static <see cref="Volume"/> and <see cref="Pause"/> are global to the running game and stay
/// as set across scene loads.
/// </summary>
public sealed class AudioListener : Behaviour
{
    static AudioSystem System => AudioSystem.For(Runtime.Current);

    /// <summary>Master volume, 0 to 1.</summary>
    public static float Volume
    {
        get => System.ListenerVolume;
        set => System.ListenerVolume = value;
    }

    /// <summary>Holds every source except those that ignore the listener pause; their time stands still.</summary>
    public static bool Pause
    {
        get => System.ListenerPaused;
        set => System.ListenerPaused = value;
    }

    /// <summary>The listener heard from: the one enabled last.</summary>
    public static AudioListener? Active => Runtime.CurrentOrNull?.GetSystem<AudioSystem>()?.Listener;

    public override void OnEnable() => System.SetListener(this);

    public override void OnDisable() => Runtime.CurrentOrNull?.GetSystem<AudioSystem>()?.ClearListener(this);
}
