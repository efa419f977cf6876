namespace Emberwall.Engine.Input;

/// <summary>
/// A named virtual button of the touch rig. It is held while any on-screen button holds it or a
/// device holds it. The frame view changes only as a frame begins: <see cref="Pressed"/> is true
/// in the one frame it went down, <see cref="Released"/> in the one frame it went up; a press and
/// release between two frames gives both in the next frame.
/// </summary>
public sealed class RigButton
{
    int widgetHolds;
    bool deviceHeld;
    bool wentDown, wentUp;

    internal RigButton(string name) => Name = name;

    public string Name { get; }
    public bool Held { get; private set; }
    public bool Pressed { get; private set; }
    public bool Released { get; private set; }

    bool Live => widgetHolds > 0 || deviceHeld;

    /// <summary>A device (keyboard, gamepad, script) holds or lets go of the button; stays until set again.</summary>
    public void SetDevice(bool held)
    {
        if (deviceHeld == held) return;
        bool was = Live;
        deviceHeld = held;
        Changed(was);
    }

    internal void Hold()
    {
        bool was = Live;
        widgetHolds++;
        Changed(was);
    }

    internal void Unhold()
    {
        if (widgetHolds == 0) return;
        bool was = Live;
        widgetHolds--;
        Changed(was);
    }

    void Changed(bool was)
    {
        if (Live == was) return;
        if (Live) wentDown = true;
        else wentUp = true;
    }

    internal void Advance()
    {
        Held = Live;
        Pressed = wentDown;
        Released = wentUp;
        wentDown = wentUp = false;
    }
}
