/*
 * Holds as constants the strings that name the rig's axes and buttons, so that code using them
 * shares one spelling; the castle names are taken from CastleRigNames instead of being typed
 * again.
 */
namespace Emberwall.Desktop.Input;

/// <summary>The rig's axis and button names the desktop devices drive.</summary>
public static class RigNames
{
    /// <summary>
    /// The text is what identifies a control, so the spaces and capitals count. A changed string
    /// here must also change wherever the rig spells the name out.
    /// </summary>
    public const string MoveX = "Joystick Move X";
    public const string MoveY = "Joystick Move Y";
    public const string LookX = "Joystick Look X";
    public const string LookY = "Joystick Look Y";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string Wheel = "Mouse Scroll Wheel";
    public const string RightTrigger = "Xbox R Trigger";
    public const string LeftTrigger = "Xbox L Trigger";
    public const string DpadX = "Xbox Dpad X";
    public const string DpadY = "Xbox Dpad Y";

    public const string Forward = "Forward";
    public const string Back = "Back";
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Fire = "Fire";
    public const string Zoom = "Zoom";
    public const string Jump = "Jump";
    public const string Crouch = "Crouch";
    public const string Sprint = "Sprint";
    /// <summary>
    /// The value is not the constant's own name, so look for "N" when searching for this button by
    /// its text.
    /// </summary>
    public const string Swap = "N";
    public const string Pause = "Pause";

    // a castle level's controls besides its on-screen ones
    public const string CastleBow = Game.Castle.CastleRigNames.Bow;
    /// <summary>
    /// As a const built from another const, this is fixed at compile time and follows a rename in
    /// CastleRigNames on the next build.
    /// </summary>
    public const string CastleWalkLeft = Game.Castle.CastleRigNames.WalkLeft;
    public const string CastleWalkRight = Game.Castle.CastleRigNames.WalkRight;
    public const string CastleSwapArrows = Game.Castle.CastleRigNames.SwapArrows;
    public const string CastlePause = Game.Castle.CastleRigNames.Pause;
    public const string CastleAimX = Game.Castle.CastleRigNames.AimX;
    public const string CastleAimY = Game.Castle.CastleRigNames.AimY;
}
