namespace Emberwall.Engine.Input;

/// <summary>
/// The touch-input rig: named virtual buttons and axes that game code reads by name. On-screen
/// controls (<see cref="TouchButton"/>, <see cref="TouchJoystick"/>) feed it from touches, and
/// any device can feed it too (<see cref="SetButton"/>, <see cref="SetAxis"/>, before the frame).
/// Every frame begins by taking both into the frame view, so a press is seen in the frame it
/// happened. A name nothing feeds reads as not held and 0.
///
/// While <see cref="TutorialFlag"/> is set, every touch-move event the rig processes adds 1 to
/// <see cref="TouchMoveCount"/>: each frame a finger moves on one of its controls, and each
/// <see cref="ReportMove"/> (the desktop reports one per frame of keyboard or gamepad movement).
/// </summary>
public static class TouchRig
{
    [PerRun, ThreadStatic] public static bool TutorialFlag;
    [PerRun, ThreadStatic] public static int TouchMoveCount;

    static RigSystem? Existing => Runtime.CurrentOrNull?.GetSystem<RigSystem>();

    static RigSystem System => Existing ?? RigSystem.For(Runtime.Current);

    public static bool GetButton(string name) => Existing?.FindButton(name)?.Held ?? false;
    public static bool GetButtonDown(string name) => Existing?.FindButton(name)?.Pressed ?? false;
    public static bool GetButtonUp(string name) => Existing?.FindButton(name)?.Released ?? false;
    public static float GetAxis(string name) => Existing?.FindAxis(name)?.Value ?? 0f;
    public static float GetAxisRaw(string name) => Existing?.FindAxis(name)?.Raw ?? 0f;

    /// <summary>A device holds or lets go of a button (the state stays until set again).</summary>
    public static void SetButton(string name, bool held) => System.Button(name).SetDevice(held);

    /// <summary>A device's value for an axis (stays until set again).</summary>
    public static void SetAxis(string name, float value) => System.Axis(name).SetDevice(value);

    /// <summary>One touch-move event from a device (keyboard or gamepad movement this frame).</summary>
    public static void ReportMove()
    {
        if (TutorialFlag) TouchMoveCount++;
    }

    /// <summary>The button of that name, created if new; keep it to read without look-ups.</summary>
    public static RigButton Button(string name) => System.Button(name);

    public static RigAxis Axis(string name) => System.Axis(name);

    public static RigJoystick Joystick(string xAxis, string yAxis) => new(System.Axis(xAxis), System.Axis(yAxis));

    /// <summary>The device's touch list of this frame (finger id, position in pixels from the bottom-left, phase).</summary>
    public static int TouchCount => Input.TouchCount;
    public static Touch GetTouch(int index) => Input.GetTouch(index);
}

/// <summary>A runtime's rig buttons and axes; takes their inputs into the frame view as each frame begins.</summary>
public sealed class RigSystem : IRuntimeSystem
{
    /// <summary>After the UI has delivered this frame's touches to the on-screen controls.</summary>
    public const int FrameOrder = -800;

    readonly Runtime runtime;
    readonly Dictionary<string, RigButton> buttons = new(StringComparer.Ordinal);
    readonly Dictionary<string, RigAxis> axes = new(StringComparer.Ordinal);
    readonly List<RigButton> buttonList = new();
    readonly List<RigAxis> axisList = new();

    RigSystem(Runtime runtime) => this.runtime = runtime;

    public int Order => FrameOrder;

    public static RigSystem For(Runtime rt) => rt.GetOrAddSystem(static r => new RigSystem(r));

    public RigButton Button(string name)
    {
        if (!buttons.TryGetValue(name, out var b))
        {
            b = new RigButton(name);
            buttons.Add(name, b);
            buttonList.Add(b);
        }
        return b;
    }

    public RigAxis Axis(string name)
    {
        if (!axes.TryGetValue(name, out var a))
        {
            a = new RigAxis(name);
            axes.Add(name, a);
            axisList.Add(a);
        }
        return a;
    }

    public RigButton? FindButton(string name) => buttons.GetValueOrDefault(name);
    public RigAxis? FindAxis(string name) => axes.GetValueOrDefault(name);

    public void BeginFrame()
    {
        float dt = runtime.Clock.UnscaledDeltaTime;
        for (int i = 0; i < buttonList.Count; i++) buttonList[i].Advance();
        for (int i = 0; i < axisList.Count; i++) axisList[i].Advance(dt);
    }
}
