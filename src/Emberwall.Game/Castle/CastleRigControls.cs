using Emberwall.Game.Shell.Settings;

namespace Emberwall.Game.Castle;

/// <summary>The rig buttons and axes a castle level is played with besides its on-screen controls; the desktop maps its keys and gamepad onto them.</summary>
public static class CastleRigNames
{
    /// <summary>Held while the bow string is held.</summary>
    public const string Bow = "Castle Bow";
    public const string WalkLeft = "Castle Walk Left";
    public const string WalkRight = "Castle Walk Right";

    /// <summary>Pressed to swap flame and plain arrows.</summary>
    public const string SwapArrows = "Castle Arrows";

    /// <summary>Pressed to pause, or to resume a paused level.</summary>
    public const string Pause = "Castle Pause";

    /// <summary>The aim, -1..1 on each axis, as a stick gives it (up is positive).</summary>
    public const string AimX = "Castle Aim X";
    public const string AimY = "Castle Aim Y";
}

/// <summary>
/// Plays a castle level from the rig's castle buttons through the same on-screen controls a finger
/// uses: the bow button is held while <see cref="CastleRigNames.Bow"/> is, a walk button while its
/// walk button is, the arrow swap clicks the flame or the plain arrow button, the aim axes drag the
/// view as a finger would, and pause clicks pause or resume (pressed during the slow-motion shot,
/// it pauses as the shot ends). Nothing but pause reaches the level while a panel other than game
/// play is up.
/// </summary>
public sealed class CastleRigControls : Behaviour
{
    /// <summary>Pixels of finger drag per second that a fully pushed aim stands for.</summary>
    public const float StickDragPerSecond = 900f;
    const float StickRest = 0.2f;

    public PressBinding? bow;
    public PressBinding? walkLeft, walkRight;
    public Button? flameOn, flameOff;
    public Button? pause, resume;
    public GameMenuManager? menus;
    public Menu? gamePlayMenu, pauseMenu;
    public CameraLook? look;
    public ArcherScript? archer;

    bool bowHeld, leftHeld, rightHeld;
    bool pauseWaiting;

    public override void Update()
    {
        // the panels are always there, faded in and out: the menu manager knows which one is up
        var shown = menus?.currentMenu;
        bool playing = shown == null || shown == gamePlayMenu;
        Pause(playing);
        Hold(bow, playing && TouchRig.GetButton(CastleRigNames.Bow), ref bowHeld);
        Walk(playing);
        if (!playing) return;
        if (TouchRig.GetButtonDown(CastleRigNames.SwapArrows)) SwapArrows();
        Aim();
    }

    void Pause(bool playing)
    {
        // a pause asked for during the slow-motion shot comes when the shot has ended
        if (pauseWaiting && !ShotRunning())
        {
            pauseWaiting = false;
            if (playing) Click(pause);
        }
        if (!TouchRig.GetButtonDown(CastleRigNames.Pause)) return;
        if (SettingsPanel.BackHandled()) return;
        if (pauseMenu != null && menus?.currentMenu == pauseMenu) Click(resume);
        else if (ShotRunning()) pauseWaiting = !pauseWaiting;   // a second press takes the wish back
        else if (playing) Click(pause);
    }

    static bool ShotRunning() => GameObject.FindFirstObjectByType<ActionCam>() != null;

    void Walk(bool playing)
    {
        bool toLeft = playing && TouchRig.GetButton(CastleRigNames.WalkLeft);
        bool toRight = playing && TouchRig.GetButton(CastleRigNames.WalkRight);
        // both at once is no way to go
        if (toLeft && toRight) toLeft = toRight = false;
        Hold(walkLeft, toLeft, ref leftHeld);
        Hold(walkRight, toRight, ref rightHeld);
    }

    void Hold(PressBinding? button, bool down, ref bool held)
    {
        if (down == held) return;
        held = down;
        if (down) button?.OnPress.Invoke(this);
        else button?.OnRelease.Invoke(this);
    }

    void SwapArrows() => Click(archer is { FlameArrowChosen: true } ? flameOff : flameOn);

    void Aim()
    {
        var stick = new Vector2(TouchRig.GetAxisRaw(CastleRigNames.AimX), TouchRig.GetAxisRaw(CastleRigNames.AimY));
        if (look == null || stick.Length() < StickRest) return;
        // pushing up looks up: a finger drags up, and drags count y downwards
        look.AddDrag(new Vector2(stick.X, -stick.Y) * (StickDragPerSecond * Time.UnscaledDeltaTime));
    }

    void Click(Button? button)
    {
        if (button != null && button.IsInteractable()) button.OnClick.Invoke(button);
    }

    public override void OnDisable()
    {
        // a level left with a key still down leaves nothing held
        if (bowHeld) bow?.OnRelease.Invoke(this);
        if (leftHeld) walkLeft?.OnRelease.Invoke(this);
        if (rightHeld) walkRight?.OnRelease.Invoke(this);
        bowHeld = leftHeld = rightHeld = false;
    }
}
