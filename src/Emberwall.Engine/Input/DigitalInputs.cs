namespace Emberwall.Engine.Input;

/// <summary>
/// A set of on/off inputs (keys, mouse buttons, gamepad buttons) that the host sets whenever it
/// likes and that are read per frame: held, went down this frame, went up this frame. A press and
/// release between two frames still shows as down and up in the next frame.
/// </summary>
internal sealed class DigitalInputs(int count)
{
    readonly bool[] live = new bool[count];
    readonly bool[] wentDown = new bool[count];
    readonly bool[] wentUp = new bool[count];
    readonly bool[] held = new bool[count];
    readonly bool[] down = new bool[count];
    readonly bool[] up = new bool[count];

    public void Set(int index, bool isDown)
    {
        if ((uint)index >= (uint)live.Length || live[index] == isDown) return;
        live[index] = isDown;
        if (isDown) wentDown[index] = true;
        else wentUp[index] = true;
    }

    public bool Live(int index) => (uint)index < (uint)live.Length && live[index];

    /// <summary>True when the input went down since the last frame started (not yet taken into a frame).</summary>
    public bool PendingDown(int index) => (uint)index < (uint)live.Length && wentDown[index];

    public bool PendingUp(int index) => (uint)index < (uint)live.Length && wentUp[index];

    /// <summary>Takes what happened since the last frame into this frame's view.</summary>
    public void Advance()
    {
        for (int i = 0; i < live.Length; i++)
        {
            held[i] = live[i];
            down[i] = wentDown[i];
            up[i] = wentUp[i];
            wentDown[i] = false;
            wentUp[i] = false;
        }
    }

    public void ReleaseAll()
    {
        for (int i = 0; i < live.Length; i++) Set(i, false);
    }

    public bool Held(int index) => (uint)index < (uint)held.Length && held[index];
    public bool Down(int index) => (uint)index < (uint)down.Length && down[index];
    public bool Up(int index) => (uint)index < (uint)up.Length && up[index];

    public bool AnyDown()
    {
        for (int i = 0; i < down.Length; i++)
            if (down[i]) return true;
        return false;
    }
}
