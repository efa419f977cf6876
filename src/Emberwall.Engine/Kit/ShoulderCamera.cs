namespace Emberwall.Engine.Kit;

// the static physics queries share their folder's name
using Physics = Emberwall.Engine.Physics.Physics;

/// <summary>
/// A camera over the character's right shoulder. The look input turns it; zoom narrows the view;
/// walls between the character and the camera pull it closer.
/// </summary>
public sealed class ShoulderCamera : Behaviour
{
    public Transform? Target;
    public Vector3 PivotOffset = new(0f, 1.55f, 0f);
    public Vector3 ShoulderOffset = new(0.55f, 0.15f, -2.8f);
    public Vector3 ZoomOffset = new(0.45f, 0.1f, -1.4f);
    public float LookSpeed = 140f;
    public float MinPitch = -40f;
    public float MaxPitch = 65f;
    public float FieldOfView = 60f;
    public float ZoomFieldOfView = 32f;
    public float ZoomSpeed = 8f;
    public int ObstacleMask = Physics.AllLayers;

    [RunState] public Vector2 Look;
    [RunState] public bool Zoom;
    [RunState] public float Yaw;
    [RunState] public float Pitch = 8f;

    float zoomBlend;
    Camera? camera;

    public override void Start()
    {
        camera = GetComponent<Camera>();
        if (Target != null) Yaw = Target.EulerAngles.Y;
    }

    public override void LateUpdate()
    {
        if (Target == null || Target.IsDestroyed) return;
        float dt = Time.UnscaledDeltaTime > 0f && Time.TimeScale > 0f ? Time.DeltaTime / Time.TimeScale : 0f;
        Yaw = GameMath.Repeat(Yaw + Look.X * LookSpeed * dt, 360f);
        Pitch = GameMath.Clamp(Pitch - Look.Y * LookSpeed * dt, MinPitch, MaxPitch);
        zoomBlend = GameMath.MoveTowards(zoomBlend, Zoom ? 1f : 0f, ZoomSpeed * Time.UnscaledDeltaTime);
        Place();
        if (camera != null) camera.FieldOfView = GameMath.Lerp(FieldOfView, ZoomFieldOfView, zoomBlend);
    }

    /// <summary>Puts the camera where the current yaw, pitch and zoom say, keeping it out of walls.</summary>
    public void Place()
    {
        if (Target == null) return;
        var rotation = Quaternion.Euler(Pitch, Yaw, 0f);
        Vector3 pivot = Target.Position + PivotOffset;
        Vector3 offset = Vector3.Lerp(ShoulderOffset, ZoomOffset, zoomBlend);
        Vector3 wanted = pivot + rotation.Rotate(offset);
        Vector3 toCamera = wanted - pivot;
        float distance = toCamera.Length();
        if (distance > 1e-3f && Physics.Raycast(new Ray(pivot, toCamera / distance), out var hit, distance, ObstacleMask)
            && !hit.Transform!.IsChildOf(Target.Root))
            wanted = pivot + toCamera / distance * MathF.Max(0.3f, hit.Distance - 0.2f);
        Transform.SetPositionAndRotation(wanted, rotation);
    }
}
