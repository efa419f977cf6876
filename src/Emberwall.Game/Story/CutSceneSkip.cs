namespace Emberwall.Game.Story;

/// <summary>
/// Lets the player skip the intro cut scene: Escape (the device back key), a click or tap, or the
/// gamepad's lower face button goes on as the finish panel's continue button does. Once the finish
/// panel is up its own buttons take the clicks, and a skip happens only once.
/// </summary>
public class CutSceneSkip : Behaviour
{
    /// <summary>The finish panel; while it shows, nothing is skipped.</summary>
    public GameObject? finishPanel;

    [RunState] public bool skipped;

    public override void Update()
    {
        if (finishPanel != null && finishPanel.ActiveInHierarchy) return;
        if (Asked()) Skip();
    }

    /// <summary>Goes on to the next scene behind the loading screen; also the skip button's action.</summary>
    public void Skip()
    {
        var manager = cut_Scene_manager.instance;
        if (skipped || manager == null) return;
        skipped = true;
        Log.Info("cut scene skipped");
        manager.Continue();
    }

    static bool Asked()
    {
        if (Input.BackPressed || Input.GetMouseButtonDown(MouseButton.Left) || Input.GetGamepadButtonDown(GamepadButton.South)) return true;
        var touches = Input.Touches;
        for (int i = 0; i < touches.Length; i++)
            if (touches[i].Phase == TouchPhase.Began) return true;
        return false;
    }
}
