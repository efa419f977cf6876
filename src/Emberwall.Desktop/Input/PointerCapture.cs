using Emberwall.Game.Mission;

namespace Emberwall.Desktop.Input;

/// <summary>
/// When the mouse is captured for looking: while a mission is being played (its controller
/// exists, the game runs at full speed and is neither paused nor over), nothing blocks the game,
/// and the player has not asked for the cursor with Tab. Briefing, pause and end panels, menus,
/// the castle (which aims by dragging) and advertisement cards all get the free cursor.
/// </summary>
public sealed class PointerCapture
{
    public const Key ToggleKey = Key.Tab;

    Gamemanager? toggledIn;
    bool freeCursor;
    bool toggleWasDown;

    public bool Captured { get; private set; }

    /// <summary>True in the frame the capture changed.</summary>
    public bool Changed { get; private set; }

    public static bool MissionPlaying(Gamemanager? gm) =>
        gm != null && !gm.IsDestroyed && gm.IsActiveAndEnabled
        && !gm.Pause_bool && !gm.Level_clear && !gm.GameOver_bool
        && Time.TimeScale >= 0.5f;

    public bool Update(DeviceReadings r, bool blocked)
    {
        var gm = Gamemanager.instance;
        // a new mission starts captured again
        if (!ReferenceEquals(gm, toggledIn)) { freeCursor = false; toggledIn = gm; }
        bool playing = MissionPlaying(gm);
        bool toggle = r.Key(ToggleKey);
        if (toggle && !toggleWasDown && playing && !blocked) freeCursor = !freeCursor;
        toggleWasDown = toggle;
        bool want = playing && !blocked && r.Focused && !freeCursor;
        Changed = want != Captured;
        Captured = want;
        return want;
    }
}
