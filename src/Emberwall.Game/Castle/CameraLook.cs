namespace Emberwall.Game.Castle;

/// <summary>
/// The castle's main camera. Outside aim mode it follows the overview anchor, which a drag swings
/// sideways; in aim mode it follows the aim anchor, which a drag turns within fixed limits. It
/// never jumps: each frame it moves a fraction of the way to its anchor.
/// </summary>
public class CameraLook : Behaviour
{
    /// <summary>Aim mode; the bow button enters it, <see cref="UnZoom"/> and the action shot leave it.</summary>
    [PerRun, ThreadStatic] public static bool zooming;

    const float DegreesPerPixel = 0.1f;
    const float FollowRate = 5f;

    public Transform position1;
    public Transform position1_Rotor;
    public Transform position2;
    public Transform position2_Rotor;
    /// <summary>
    /// When set, the overview pivot rides along with this transform (the archer), so the overview
    /// keeps him in the same corner of the view wherever his walk takes him.
    /// </summary>
    public Transform? follow;
    public TouchScreenVal aim = new();
    public IGamePlayMenuHider? gamePlayCtrl;
    public IGamePlayMenuSwitch? menuManager;

    [RunState] public Vector3 currentPos;
    [RunState] public Quaternion currentRot = Quaternion.Identity;
    [RunState] public Quaternion initialRotation = Quaternion.Identity;
    [RunState] public Quaternion initialRotation1 = Quaternion.Identity;

    public override void Start()
    {
        aim.Initial();
        initialRotation = position2_Rotor.LocalRotation;
        initialRotation1 = position1_Rotor.LocalRotation;
        if (follow != null) position1_Rotor.Position = follow.Position;
        Transform.SetPositionAndRotation(position1.Position, position1.Rotation);
        currentPos = position1.Position;
        currentRot = position1.Rotation;
        zooming = false;
    }

    Vector2 addedDrag;

    /// <summary>
    /// Turns the view as a finger dragging this many pixels would (y pointing down), on the next
    /// frame: how a gamepad stick aims, with the same limits as a finger.
    /// </summary>
    public void AddDrag(Vector2 pixels) => addedDrag += pixels;

    public override void Update()
    {
        var drag = AimSettings.Scale(aim.OnDragDirection(true) + addedDrag);
        addedDrag = Vector2.Zero;
        Transform target;
        if (zooming)
        {
            position1_Rotor.LocalRotation = initialRotation1;
            TurnAimRotor(drag);
            target = position2;
        }
        else
        {
            if (follow != null) position1_Rotor.Position = follow.Position;
            position1_Rotor.Rotate(0f, -DegreesPerPixel * drag.X, 0f, Space.Self);
            target = position1;
        }
        currentPos = target.Position;
        currentRot = target.Rotation;
        float t = FollowRate * Time.DeltaTime;
        Transform.SetPositionAndRotation(
            Vector3.Slerp(Transform.Position, currentPos, t),
            Quaternion.SlerpClamped(Transform.Rotation, currentRot, t));
    }

    /// <summary>Dragging down pitches down, dragging right yaws right; pitch 30 up to 40 down, yaw 75 either side.</summary>
    void TurnAimRotor(Vector2 drag)
    {
        var rotor = position2_Rotor;
        rotor.Rotate(DegreesPerPixel * drag.Y, DegreesPerPixel * drag.X, 0f, Space.Self);
        var e = rotor.LocalEulerAngles;
        float pitch = e.X, yaw = e.Y;
        // the stored rotation's z component, read as degrees, keeps the roll at practically 0
        float roll = initialRotation.Z;
        rotor.LocalEulerAngles = new Vector3(pitch, yaw, roll);
        float limitedPitch = LimitPitch(pitch), limitedYaw = LimitYaw(yaw);
        if (limitedPitch != pitch || limitedYaw != yaw) rotor.LocalEulerAngles = new Vector3(limitedPitch, limitedYaw, roll);
    }

    // angles come in 0..360: 330..360 and 0..40 are 30 up to 40 down
    static float LimitPitch(float pitch) =>
        pitch > 40f && pitch <= 150f ? 40f : pitch > 150f && pitch < 330f ? 330f : pitch;

    static float LimitYaw(float yaw) =>
        yaw > 75f && yaw <= 150f ? 75f : yaw > 150f && yaw < 285f ? 285f : yaw;

    public override void OnGUI() => aim.DrawAim();

    public void Zoom()
    {
        zooming = true;
        position1_Rotor.LocalRotation = initialRotation1;
    }

    public void UnZoom()
    {
        zooming = false;
        position2_Rotor.LocalRotation = initialRotation;
    }

    public void DisableGamePlayPanel() => menuManager?.DisableGamePlayMenu();

    public void EnableGamePlayPanel() => menuManager?.EnableGamePlayMenu();

    /// <summary>The archer died; the position is not used.</summary>
    public void Death(int pos) => gamePlayCtrl?.DisableGamePlayMenu();
}
