using Emberwall.Game.Shell.Settings;

namespace Emberwall.Desktop.Input;

/// <summary>
/// The player's bindings and look settings as the device mapper reads them every frame: copied
/// from the settings when they change (their revision moves), so a frame reads arrays, not the store.
/// </summary>
public sealed class ControlScheme
{
    readonly InputBinding[] keys = new InputBinding[Bindings.All.Length];
    readonly InputBinding[] pads = new InputBinding[Bindings.All.Length];
    KeyValueStore? store;
    int revision = -1;

    /// <summary>Mission camera degrees per pixel of mouse movement.</summary>
    public float LookDegreesPerPixel { get; private set; } = PlayerSettings.DefaultMissionLook;
    public bool InvertY { get; private set; }
    public bool ZoomToggles { get; private set; }
    public bool CrouchToggles { get; private set; }

    public InputBinding Key(GameAction action) => keys[(int)action];
    public InputBinding Pad(GameAction action) => pads[(int)action];

    /// <summary>Reads the settings again if they changed since the last call.</summary>
    public void Refresh()
    {
        if (ReferenceEquals(store, Store.Current) && revision == PlayerSettings.Revision) return;
        Reload();
    }

    /// <summary>Reads the settings whatever changed (the store itself was replaced).</summary>
    public void Reload()
    {
        store = Store.Current;
        revision = PlayerSettings.Revision;
        foreach (var action in Bindings.All)
        {
            keys[(int)action] = Bindings.Get(action, false);
            pads[(int)action] = Bindings.Get(action, true);
        }
        LookDegreesPerPixel = PlayerSettings.MissionLook;
        InvertY = PlayerSettings.InvertY;
        ZoomToggles = PlayerSettings.ZoomToggles;
        CrouchToggles = PlayerSettings.CrouchToggles;
    }
}
