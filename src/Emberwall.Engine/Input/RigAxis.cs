namespace Emberwall.Engine.Input;

/// <summary>
/// A named virtual axis of the touch rig. Its raw value is the sum of a device value (kept until
/// set again), an on-screen stick's deflection and the movement on-screen pads fed since the last
/// frame. The value follows the raw value at once, or, with a <see cref="Response"/> above 0, moves
/// towards it by that many units per second of real time.
/// </summary>
public sealed class RigAxis
{
    float device, widget, pulse;

    internal RigAxis(string name) => Name = name;

    public string Name { get; }

    /// <summary>Units per second the value may move; 0 follows the raw value at once.</summary>
    public float Response { get; set; }

    public float Raw { get; private set; }
    public float Value { get; private set; }

    /// <summary>A device's value (gamepad stick, mouse movement, script); stays until set again.</summary>
    public void SetDevice(float value) => device = value;

    internal void SetWidget(float value) => widget = value;

    internal void AddPulse(float amount) => pulse += amount;

    internal void Advance(float realDelta)
    {
        Raw = device + widget + pulse;
        pulse = 0f;
        Value = Response > 0f ? GameMath.MoveTowards(Value, Raw, Response * realDelta) : Raw;
    }
}

/// <summary>Two rig axes read as one direction (a move or look stick).</summary>
public sealed class RigJoystick
{
    internal RigJoystick(RigAxis x, RigAxis y)
    {
        X = x;
        Y = y;
    }

    public RigAxis X { get; }
    public RigAxis Y { get; }
    public Vector2 Value => new(X.Value, Y.Value);
    public Vector2 Raw => new(X.Raw, Y.Raw);

    internal void SetWidget(Vector2 v)
    {
        X.SetWidget(v.X);
        Y.SetWidget(v.Y);
    }

    internal void AddPulse(Vector2 v)
    {
        X.AddPulse(v.X);
        Y.AddPulse(v.Y);
    }
}
