namespace Emberwall.Engine.Input;

/// <summary>
/// The devices of one runtime as the host last reported them, and the per-frame view game code
/// reads through <see cref="Input"/>. The host (the desktop window, or a test script) calls the
/// Set/Press/Release methods at any time before a frame; at the start of each frame the state
/// takes everything reported since the last frame into that frame's view, so "went down" and
/// "went up" hold for exactly one frame. Nothing is reported headless unless a script does it.
///
/// Positions are pixels with the origin at the bottom-left corner, y up, for the mouse and for
/// touches alike; a host whose window has a top-left origin converts with <c>y = height - y</c>.
///
/// The mouse: while <see cref="MouseAsTouch"/> is set (the default) the left button also acts
/// as a finger, so touch code and the on-screen controls work with the mouse. That finger takes
/// the lowest free finger id like any other (0 when no real finger is down); a host that already
/// reports the mouse as a touch should clear the flag.
/// </summary>
public sealed class InputState
{
    /// <summary>Contact number the mouse uses among the host's own touch numbers.</summary>
    const int MouseContact = int.MinValue;

    readonly DigitalInputs keys = new(Enum.GetValues<Key>().Length);
    readonly DigitalInputs mouseButtons = new(Enum.GetValues<MouseButton>().Length);
    readonly DigitalInputs padButtons = new(Enum.GetValues<GamepadButton>().Length);
    readonly float[] padAxesLive = new float[Enum.GetValues<GamepadAxis>().Length];
    readonly float[] padAxes = new float[Enum.GetValues<GamepadAxis>().Length];
    readonly TouchContacts touches = new();

    Vector2 mouseLive, mouseFrame, mousePrevious;
    float scrollLive, scrollFrame;
    bool backLive, backFrame;

    public bool MouseAsTouch { get; set; } = true;

    /// <summary>
    /// How far the mouse's finger moves per pixel the mouse moves (1: with it). Below 1 the finger
    /// lands where the mouse is and then follows it more slowly, so a drag turns a view by less;
    /// a change takes effect from where the finger is.
    /// </summary>
    public float MouseTouchDragScale { get; set; } = 1f;

    Vector2 dragMouseFrom, dragFingerFrom, fingerAt;
    float dragScale = 1f;

    /// <summary>The host has a mouse (hover highlights of buttons follow it).</summary>
    public bool HasMouse { get; set; }

    public bool GamepadConnected { get; set; }

    /// <summary>The device the player used last, as the host tells it; touch until then.</summary>
    public InputDevice LastDevice { get; set; }

    // ---- what the host reports ----

    public void SetKey(Key key, bool down) => keys.Set((int)key, down);

    public void SetMousePosition(Vector2 bottomLeftPixels) => mouseLive = bottomLeftPixels;

    public void SetMouseButton(MouseButton button, bool down) => mouseButtons.Set((int)button, down);

    /// <summary>Adds wheel movement (positive away from the user) to this frame's scroll.</summary>
    public void AddScroll(float amount) => scrollLive += amount;

    public void SetGamepadButton(GamepadButton button, bool down) => padButtons.Set((int)button, down);

    public void SetGamepadAxis(GamepadAxis axis, float value) => padAxesLive[(int)axis] = value;

    /// <summary>A finger, by the host's own contact number, is down at this position (lands or moves).</summary>
    public void SetTouch(int contact, Vector2 bottomLeftPixels) => touches.Set(contact, bottomLeftPixels);

    public void ReleaseTouch(int contact) => touches.Release(contact);

    /// <summary>Every finger ends as Canceled (the window lost focus, the device took the screen).</summary>
    public void CancelTouches() => touches.CancelAll();

    /// <summary>The device's back key (on the desktop Escape counts too).</summary>
    public void PressBack() => backLive = true;

    /// <summary>Lets go of every key and button, e.g. when the window loses focus.</summary>
    public void ReleaseAll()
    {
        keys.ReleaseAll();
        mouseButtons.ReleaseAll();
        padButtons.ReleaseAll();
        CancelTouches();
    }

    // ---- the frame ----

    /// <summary>Starts a frame: takes what was reported since the last one into view.</summary>
    internal void Advance()
    {
        if (MouseAsTouch) FeedMouseTouch();
        keys.Advance();
        mouseButtons.Advance();
        padButtons.Advance();
        Array.Copy(padAxesLive, padAxes, padAxes.Length);
        touches.Advance();
        mousePrevious = mouseFrame;
        mouseFrame = mouseLive;
        scrollFrame = scrollLive;
        scrollLive = 0f;
        backFrame = backLive;
        backLive = false;
    }

    void FeedMouseTouch()
    {
        int left = (int)MouseButton.Left;
        if (mouseButtons.PendingDown(left) || mouseButtons.Live(left))
        {
            bool down = touches.IsDown(MouseContact);
            // a press lands where the mouse is; a new scale carries on from where the finger is
            if (!down || dragScale != MouseTouchDragScale)
            {
                dragMouseFrom = mouseLive;
                dragFingerFrom = down ? fingerAt : mouseLive;
                dragScale = MouseTouchDragScale;
            }
            fingerAt = dragFingerFrom + (mouseLive - dragMouseFrom) * dragScale;
            touches.Set(MouseContact, fingerAt);
        }
        if (!mouseButtons.Live(left) && touches.IsDown(MouseContact)) touches.Release(MouseContact);
    }

    public bool GetKey(Key key) => keys.Held((int)key);
    public bool GetKeyDown(Key key) => keys.Down((int)key);
    public bool GetKeyUp(Key key) => keys.Up((int)key);
    public bool AnyKeyDown => keys.AnyDown();

    public Vector2 MousePosition => mouseFrame;
    public Vector2 MouseDelta => mouseFrame - mousePrevious;
    public float MouseScroll => scrollFrame;
    public bool GetMouseButton(MouseButton b) => mouseButtons.Held((int)b);
    public bool GetMouseButtonDown(MouseButton b) => mouseButtons.Down((int)b);
    public bool GetMouseButtonUp(MouseButton b) => mouseButtons.Up((int)b);

    public bool GetGamepadButton(GamepadButton b) => padButtons.Held((int)b);
    public bool GetGamepadButtonDown(GamepadButton b) => padButtons.Down((int)b);
    public bool GetGamepadButtonUp(GamepadButton b) => padButtons.Up((int)b);
    public float GetGamepadAxis(GamepadAxis a) => padAxes[(int)a];

    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches.Get(index);
    public ReadOnlySpan<Touch> Touches => touches.Frame;

    /// <summary>The back key went down this frame (Escape on the desktop).</summary>
    public bool BackPressed => backFrame || keys.Down((int)Key.Escape);

    /// <summary>The finger id the mouse's left button holds in this frame's touch list, or -1.</summary>
    public int MouseFingerId => MouseAsTouch ? touches.FingerIdOf(MouseContact) : -1;
}
