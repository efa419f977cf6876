namespace Emberwall.Play.Autoplay;

/// <summary>
/// The pilot's hands on the touch rig, as a gamepad or keyboard would hold them: the buttons it
/// holds and the axes it pushes. Everything is written to the rig before every frame, so a rig
/// that was rebuilt (a new runtime) still sees what the pilot means.
/// </summary>
internal sealed class RigHands
{
    public const string Fire = "Fire";
    public const string Sprint = "Sprint";
    public const string Jump = "Jump";
    public const string LookX = "Mouse X";
    public const string LookY = "Mouse Y";
    public const string MoveX = "Joystick Move X";
    public const string MoveY = "Joystick Move Y";

    public bool FireHeld;
    public bool SprintHeld;
    public bool JumpHeld;
    public Vector2 Look;
    public Vector2 Move;

    /// <summary>Writes the hands into the rig (call once per tick, after deciding).</summary>
    public void Apply()
    {
        TouchRig.SetButton(Fire, FireHeld);
        TouchRig.SetButton(Sprint, SprintHeld);
        TouchRig.SetButton(Jump, JumpHeld);
        TouchRig.SetAxis(LookX, Look.X);
        TouchRig.SetAxis(LookY, Look.Y);
        TouchRig.SetAxis(MoveX, Move.X);
        TouchRig.SetAxis(MoveY, Move.Y);
    }

    public void Relax()
    {
        FireHeld = SprintHeld = JumpHeld = false;
        Look = Move = Vector2.Zero;
    }

    /// <summary>Lets go of everything at once.</summary>
    public void Release()
    {
        Relax();
        if (Runtime.CurrentOrNull != null) Apply();
    }
}
