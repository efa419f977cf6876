/*
 * Turns the named axes and buttons of TouchRig into public fields, so player code can read plain
 * values. Fields ending in Hold stay true while a control is down, and those ending in Press are
 * meant for the frame it goes down. Update reads the direction buttons first because the movement
 * sums need them, then the sticks, triggers, d-pad and actions, and reports to the tutorial once
 * the flags it needs are fresh. The d-pad arrives as an axis, so its presses are worked out here
 * from remembered state.
 */
using Emberwall.Game.Story;

namespace Emberwall.Game.Mission;

/// <summary>
/// Reads the touch-input rig once per frame into the flags and amounts the player character uses:
/// dead-zoned joysticks, look acceleration, direction buttons, action buttons and the d-pad.
/// </summary>
public class InputControl : Behaviour
{
    [PerRun, ThreadStatic] public static InputControl? instance;

    PlayerCharacter? player;

    /// <summary>
    /// Stick deflection below this is ignored. It must stay under 1, because DeadZone divides by 1
    /// minus this value.
    /// </summary>
    public float deadzone = 0.2f;
    [RunState] public Vector2 moveInput, lookInput;
    /// <summary>
    /// The buttons' share of the movement: -1, 0 or 1 on each axis, added to the stick in Update.
    /// </summary>
    [RunState] public float moveXButton, moveYButton;
    /// <summary>
    /// The combined results. Movement is kept within -1..1; look is not limited.
    /// </summary>
    [RunState] public float moveX, moveY, lookX, lookY;
    [RunState] public float mouseWheel;

    [RunState] public bool leftHold, rightHold, forwardHold, backHold, fireHold, zoomHold, jumpHold, crouchHold,
        proneHold, sprintHold, leanLeftHold, leanRightHold, useHold, toggleCameraHold, grenadeHold;

    [RunState] public bool firePress, zoomPress, reloadPress, fireModePress, jumpPress, usePress, toggleCameraDown,
        meleePress, flashlightPress, holsterPress, dropPress, bulletTimePress, deadzonePress, helpPress, menuPress,
        pausePress, selectNextPress, selectPrevPress, selectGrenPress;

    [RunState] public bool selectWeap0Press, selectWeap1Press, selectWeap2Press, selectWeap3Press, selectWeap4Press,
        selectWeap5Press, selectWeap6Press, selectWeap7Press, selectWeap8Press, selectWeap9Press;

    [RunState] public bool usePressUp;

    [RunState] public bool xboxDpadLeftHold, xboxDpadRightHold, xboxDpadUpHold, xboxDpadDownHold;
    [RunState] public bool xboxDpadLeftPress, xboxDpadRightPress, xboxDpadUpPress, xboxDpadDownPress;
    /// <summary>
    /// Whether each d-pad direction was already down at the last reading, which tells a new press
    /// from a held one.
    /// </summary>
    bool xbdpLstate, xbdpRstate, xbdpUstate, xbdpDstate;

    // a scene's manager is gone with its scene; nothing may reach it through the static slot afterwards
    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Awake() => instance = this;

    /// <summary>
    /// The player character must sit on the same game object; without it Update returns early every
    /// frame.
    /// </summary>
    public override void Start() => player = GetComponent<PlayerCharacter>();

    public override void Update()
    {
        if (player == null || player.IsDestroyed || player.Restarting)
        {
            // Releases the trigger, so a shot held at the moment the player restarts or goes away
            // doesn't carry on.
            fireHold = false;
            return;
        }
        DirectionButtons();
        moveInput = DeadZone(new Vector2(TouchRig.GetAxis("Joystick Move X"), TouchRig.GetAxis("Joystick Move Y")));
        // The look curve comes before the dead zone, so the dead zone measures the curved value.
        // At a steady 60 frames per second the curve gives x times its own size: 0.4 becomes 0.16
        // and is dropped by a dead zone of 0.2, while 0.5 becomes 0.25 and leaves 0.0625.
        lookInput = DeadZone(new Vector2(Accelerate(TouchRig.GetAxis("Joystick Look X")), Accelerate(TouchRig.GetAxis("Joystick Look Y"))));
        // Button and stick add up, then are limited: right button plus half stick right gives 1.5,
        // cut to 1, while left button plus half stick right gives -0.5.
        moveX = GameMath.Clamp(moveXButton + moveInput.X, -1f, 1f);
        moveY = GameMath.Clamp(moveYButton + moveInput.Y, -1f, 1f);
        lookX = TouchRig.GetAxisRaw("Mouse X") + lookInput.X;
        lookY = TouchRig.GetAxisRaw("Mouse Y") + lookInput.Y;

        // An analogue trigger counts as held once it is pulled past a tenth, so slight movement at
        // rest doesn't fire.
        fireHold = TouchRig.GetButton("Fire") || TouchRig.GetAxisRaw("Xbox R Trigger") > 0.1f;
        zoomHold = TouchRig.GetButton("Zoom") || TouchRig.GetAxisRaw("Xbox L Trigger") > 0.1f;
        DpadHorizontal(TouchRig.GetAxis("Xbox Dpad X"));
        DpadVertical(TouchRig.GetAxis("Xbox Dpad Y"));

        mouseWheel = TouchRig.GetAxis("Mouse Scroll Wheel");
        firePress = TouchRig.GetButtonDown("Fire");
        zoomPress = TouchRig.GetButtonDown("Zoom");
        reloadPress = TouchRig.GetButtonDown("Reload");
        fireModePress = TouchRig.GetButtonDown("Fire Mode");
        jumpHold = TouchRig.GetButton("Jump");
        jumpPress = TouchRig.GetButtonDown("Jump");
        crouchHold = TouchRig.GetButton("Crouch");
        proneHold = TouchRig.GetButton("Prone");
        sprintHold = TouchRig.GetButton("Sprint");

        // Has to follow the reads above, as it tests this frame's fire, zoom, jump, crouch and
        // sprint flags.
        ReportToTutorial();
        OtherControls();
    }

    void DirectionButtons()
    {
        leftHold = TouchRig.GetButton("Left");
        rightHold = TouchRig.GetButton("Right");
        forwardHold = TouchRig.GetButton("Forward");
        backHold = TouchRig.GetButton("Back");
        // Opposite buttons held together cancel out to 0, just like neither being held.
        moveXButton = leftHold == rightHold ? 0f : leftHold ? -1f : 1f;
        moveYButton = forwardHold == backHold ? 0f : forwardHold ? 1f : -1f;
    }

    /// <summary>Usable range starts at 0 just outside the dead zone and reaches 1 at full deflection.</summary>
    public Vector2 DeadZone(Vector2 v)
    {
        float length = v.Length();
        // Also keeps a centred stick, whose length is 0, away from the division below.
        if (length < deadzone) return Vector2.Zero;
        // Keeps the direction and stretches the remaining range. With a dead zone of 0.2, a length
        // of 0.2 gives 0, 0.6 gives 0.5 and 1 gives 1. A length above 1 comes out above 1, which
        // Update limits for movement.
        return v / length * ((length - deadzone) / (1f - deadzone));
    }

    /// <summary>Quadratic look response scaled to a 60-frames-per-second reference.</summary>
    public static float Accelerate(float x) => x * 0.125f * (MathF.Abs(x) * 8f) * Time.SmoothDeltaTime * 60f;

    /// <summary>
    /// Positive is right and negative is left. Each side clears the other's remembered state, so
    /// rolling straight from right to left counts as a new press without passing the centre.
    /// </summary>
    void DpadHorizontal(float x)
    {
        if (x > 0f)
        {
            xboxDpadRightHold = true;
            xboxDpadLeftHold = false;
            xbdpLstate = false;
            // On the first frame to the right the state is still false, so the press is true; the
            // next line sets the state, and the following frames give hold without press.
            xboxDpadRightPress = !xbdpRstate;
            xbdpRstate = true;
        }
        else if (x < 0f)
        {
            xboxDpadLeftHold = true;
            xboxDpadRightHold = false;
            xbdpRstate = false;
            xboxDpadLeftPress = !xbdpLstate;
            xbdpLstate = true;
        }
        else
        {
            // Back at the centre everything is released, which lets the same direction count as a
            // new press next time.
            xboxDpadLeftHold = xboxDpadRightHold = xboxDpadLeftPress = xboxDpadRightPress = false;
            xbdpLstate = xbdpRstate = false;
        }
    }

    /// <summary>
    /// The same press and hold logic as DpadHorizontal, with positive as up and negative as down.
    /// </summary>
    void DpadVertical(float y)
    {
        if (y > 0f)
        {
            xboxDpadUpHold = true;
            xboxDpadDownHold = false;
            xbdpDstate = false;
            xboxDpadUpPress = !xbdpUstate;
            xbdpUstate = true;
        }
        else if (y < 0f)
        {
            xboxDpadDownHold = true;
            xboxDpadUpHold = false;
            xbdpUstate = false;
            xboxDpadDownPress = !xbdpDstate;
            xbdpDstate = true;
        }
        else
        {
            xboxDpadUpHold = xboxDpadDownHold = xboxDpadUpPress = xboxDpadDownPress = false;
            xbdpUstate = xbdpDstate = false;
        }
    }

    void ReportToTutorial()
    {
        var gm = Gamemanager.instance;
        var tutorial = tutorial_manager.instance;
        // Only a tutorial mission with a tutorial manager in place takes reports.
        if (gm == null || !gm.tutorial_level || tutorial == null) return;
        // Each check sends its step only while the counter is still below it. Fire sends 6 at 5 or
        // less, so firing again later can't repeat step 6 once the counter has reached it. The
        // counter needn't be exactly one short, so a step can also arrive early.
        if (firePress && tutorial.counter <= 5) tutorial.Take_tutorial_Input(6);
        if (zoomPress && tutorial.counter <= 6) tutorial.Take_tutorial_Input(7);
        // Jump, crouch and sprint go by hold, so they may report on several frames until the
        // counter moves on.
        if (jumpHold && tutorial.counter <= 7) tutorial.Take_tutorial_Input(8);
        if (crouchHold && tutorial.counter <= 8) tutorial.Take_tutorial_Input(9);
        if (sprintHold && tutorial.counter <= 9) tutorial.Take_tutorial_Input(10);
    }

    void OtherControls()
    {
        leanLeftHold = TouchRig.GetButton("Lean Left");
        leanRightHold = TouchRig.GetButton("Lean Right");
        useHold = TouchRig.GetButton("Use");
        // Use is read three ways, as held, pressed and let go, so a tap can be told from a long
        // hold.
        usePress = TouchRig.GetButtonDown("Use");
        usePressUp = TouchRig.GetButtonUp("Use");
        toggleCameraHold = TouchRig.GetButton("Toggle Camera");
        toggleCameraDown = TouchRig.GetButtonDown("Toggle Camera");
        grenadeHold = TouchRig.GetButton("Throw Grenade");
        meleePress = TouchRig.GetButtonDown("Melee Attack");
        flashlightPress = TouchRig.GetButtonDown("Toggle Flashlight");
        holsterPress = TouchRig.GetButtonDown("Holster Weapon");
        dropPress = TouchRig.GetButtonDown("Drop Weapon");
        bulletTimePress = TouchRig.GetButtonDown("Bullet Time");
        deadzonePress = TouchRig.GetButtonDown("Toggle Deadzone Aiming");
        helpPress = TouchRig.GetButtonDown("Help");
        menuPress = TouchRig.GetButtonDown("Main Menu");
        pausePress = TouchRig.GetButtonDown("Pause");
        selectNextPress = TouchRig.GetButtonDown("Select Next Weapon");
        selectPrevPress = TouchRig.GetButtonDown("Select Previous Weapon");
        selectGrenPress = TouchRig.GetButtonDown("Select Next Grenade");
        selectWeap1Press = TouchRig.GetButtonDown("Select Weapon 1");
        selectWeap2Press = TouchRig.GetButtonDown("Select Weapon 2");
        selectWeap3Press = TouchRig.GetButtonDown("Select Weapon 3");
        selectWeap4Press = TouchRig.GetButtonDown("Select Weapon 4");
        selectWeap5Press = TouchRig.GetButtonDown("Select Weapon 5");
        selectWeap6Press = TouchRig.GetButtonDown("Select Weapon 6");
        selectWeap7Press = TouchRig.GetButtonDown("Select Weapon 7");
        selectWeap8Press = TouchRig.GetButtonDown("Select Weapon 8");
        selectWeap9Press = TouchRig.GetButtonDown("Select Weapon 9");
        selectWeap0Press = TouchRig.GetButtonDown("Select Weapon 0");
    }
}
