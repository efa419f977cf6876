using Emberwall.Game.Castle;

namespace Emberwall.Content.Castle;

/// <summary>
/// Keyboard and gamepad play of a castle level, through the same on-screen controls a finger
/// uses: Space (or the right trigger, or the lower face button) holds the bow button; A/D, the
/// arrow keys, the left stick or the d-pad hold a walk button; F (or the left face button) swaps
/// flame and plain arrows; the right stick aims as a dragging finger would; Escape (or Start)
/// pauses and resumes. With the mouse, a drag in the field aims while Space holds the bow.
/// </summary>
public sealed class CastleKeys : Behaviour
{
    /// <summary>Pixels of finger drag per second that a fully pushed right stick stands for.</summary>
    public const float StickDragPerSecond = 900f;
    const float StickRest = 0.2f, StickPush = 0.5f, TriggerPull = 0.5f;

    public PressBinding? bow;
    public PressBinding? walkLeft, walkRight;
    public Button? flameOn, flameOff;
    public Button? pause, resume;
    public GameMenuManager? menus;
    public Menu? gamePlayMenu, pauseMenu;
    public CameraLook? look;
    public ArcherScript? archer;

    bool bowHeld, leftHeld, rightHeld;

    public override void Update()
    {
        // the panels are always there, faded in and out: the menu manager knows which one is up
        var shown = menus?.currentMenu;
        bool playing = shown == null || shown == gamePlayMenu;
        Pause(playing);
        Bow(playing);
        Walk(playing);
        if (!playing) return;
        if (Input.GetKeyDown(Key.F) || Input.GetGamepadButtonDown(GamepadButton.West)) SwapArrows();
        Aim();
    }

    void Pause(bool playing)
    {
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetGamepadButtonDown(GamepadButton.Start)) return;
        if (pauseMenu != null && menus?.currentMenu == pauseMenu) Click(resume);
        else if (playing) Click(pause);
    }

    void Bow(bool playing)
    {
        bool down = playing && (Input.GetKey(Key.Space)
            || Input.GetGamepadAxis(GamepadAxis.RightTrigger) > TriggerPull
            || Input.GetGamepadButton(GamepadButton.South));
        if (down == bowHeld) return;
        bowHeld = down;
        if (down) bow?.OnPress.Invoke(this);
        else bow?.OnRelease.Invoke(this);
    }

    void Walk(bool playing)
    {
        float stick = Input.GetGamepadAxis(GamepadAxis.LeftX);
        bool toLeft = playing && (Input.GetKey(Key.A) || Input.GetKey(Key.Left) || stick < -StickPush || Input.GetGamepadButton(GamepadButton.DpadLeft));
        bool toRight = playing && (Input.GetKey(Key.D) || Input.GetKey(Key.Right) || stick > StickPush || Input.GetGamepadButton(GamepadButton.DpadRight));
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
        var stick = Input.RightStick;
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
