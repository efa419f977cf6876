namespace Emberwall.Engine.Kit;

// the static physics queries share their folder's name
using Physics = Emberwall.Engine.Physics.Physics;

/// <summary>
/// A camera over the character's right shoulder, with the character left of centre so the
/// crosshair and the ground ahead stay clear. The look input turns it; zoom moves in to a tighter
/// shoulder view, fading the character out rather than entering him; walls between the character
/// and the camera pull it closer, and whenever the camera comes close enough to enter the
/// character his models are hidden at once instead; while he stands between the camera and a
/// creature close ahead he is drawn see-through, and the parts of a large creature's model around
/// the camera or between it and him are too (<see cref="ModelMask"/>). A shot kicks
/// the view up a little; a kill can hold it still for a few frames.
/// </summary>
public sealed partial class ShoulderCamera : Behaviour
{
    public Transform? Target;
    public Vector3 PivotOffset = new(0f, 1.55f, 0f);
    public Vector3 ShoulderOffset = new(0.95f, 0.3f, -3.1f);
    public Vector3 ZoomOffset = new(0.85f, 0.2f, -1.7f);

    /// <summary>Nearer than this to the pivot the character's models are hidden rather than entered.</summary>
    public float HideDistance = 1.2f;

    /// <summary>Hidden while zoomed in, so nothing of him covers the tighter view's aim.</summary>
    public bool HideWhenZoomed = true;

    /// <summary>Seconds the character takes to fade out as the zoom comes in (and back in as it leaves).</summary>
    public float FadeSeconds = 0.18f;

    /// <summary>
    /// Layers of the creatures the character must never cover (0: none). While one stands close
    /// ahead with the character between it and the camera, he is drawn see-through.
    /// </summary>
    public int CoverMask;
    /// <summary>How far ahead of the character a covered creature is looked for.</summary>
    public float CoverReach = 6f;
    /// <summary>How opaque the character is drawn while he covers a creature.</summary>
    public float CoverAlpha = 0.3f;
    /// <summary>Half the character's width, as the camera sees him.</summary>
    public float CoverRadius = 0.45f;
    /// <summary>The character's height from his feet.</summary>
    public float CoverHeight = 1.9f;

    /// <summary>Degrees per second at which a kick settles.</summary>
    public float KickRecovery = 12f;
    public float LookSpeed = 140f;
    /// <summary>Far enough up to see a dragon hovering over the character; the ground then pulls the camera in.</summary>
    public float MinPitch = -65f;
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
    float kick;
    int holdFrames;
    bool hidden;
    float alpha = 1f;
    Camera? camera;
    readonly List<MeshRenderer> targetRenderers = new();
    // each renderer's own material, and the see-through copy it wears while fading (shared between
    // renderers that share a material, so the fade keeps their batches together)
    readonly List<Material?> opaqueMaterials = new();
    readonly List<Material?> fadeMaterials = new();
    readonly List<Material> fadeCopies = new();
    readonly Collider[] nearby = new Collider[16];

    public override void Start()
    {
        camera = GetComponent<Camera>();
        if (Target != null)
        {
            Yaw = Target.EulerAngles.Y;
            Target.GameObject.GetComponentsInChildren(targetRenderers, includeInactive: true);
            PrepareFade();
        }
    }

    void PrepareFade()
    {
        var copies = new Dictionary<Material, Material>();
        foreach (var r in targetRenderers)
        {
            var own = r.SharedMaterial;
            opaqueMaterials.Add(own);
            if (own == null) { fadeMaterials.Add(null); continue; }
            if (!copies.TryGetValue(own, out var copy))
            {
                copy = new Material(own) { Transparent = true };
                copies[own] = copy;
                fadeCopies.Add(copy);
            }
            fadeMaterials.Add(copy);
        }
    }

    /// <summary>Tips the view up by <paramref name="degrees"/>, settling back by itself (a shot's recoil).</summary>
    public void Kick(float degrees) => kick = MathF.Min(kick + degrees, 4f);

    /// <summary>Keeps the camera exactly where it is for <paramref name="frames"/> frames (a kill's hit-stop).</summary>
    public void Hold(int frames) => holdFrames = Math.Max(holdFrames, frames);

    /// <summary>The character's models are hidden because the camera is inside or zoomed past them.</summary>
    public bool TargetHidden => hidden;

    /// <summary>How opaque the character is drawn: 1 in the shoulder view, falling to 0 as the zoom comes in.</summary>
    public float TargetAlpha => hidden ? 0f : alpha;

    public override void LateUpdate()
    {
        if (Target == null || Target.IsDestroyed) return;
        // a hit-stop freezes the view with the world
        if (Time.Frozen) return;
        float dt = Time.UnscaledDeltaTime > 0f && Time.TimeScale > 0f ? Time.DeltaTime / Time.TimeScale : 0f;
        Yaw = GameMath.Repeat(Yaw + Look.X * LookSpeed * dt, 360f);
        Pitch = GameMath.Clamp(Pitch - Look.Y * LookSpeed * dt, MinPitch, MaxPitch);
        zoomBlend = GameMath.MoveTowards(zoomBlend, Zoom ? 1f : 0f, ZoomSpeed * Time.UnscaledDeltaTime);
        kick = MathF.Max(0f, kick - KickRecovery * Time.UnscaledDeltaTime);
        if (holdFrames > 0)
        {
            holdFrames--;
            return;
        }
        Place();
        if (camera != null) camera.FieldOfView = GameMath.Lerp(FieldOfView, ZoomFieldOfView, zoomBlend);
    }

    /// <summary>Puts the camera where the current yaw, pitch and zoom say, keeping it out of walls.</summary>
    public void Place()
    {
        if (Target == null) return;
        var rotation = Quaternion.Euler(Pitch - kick, Yaw, 0f);
        Vector3 pivot = Target.Position + PivotOffset;
        Vector3 offset = Vector3.Lerp(ShoulderOffset, ZoomOffset, zoomBlend);
        Vector3 wanted = pivot + rotation.Rotate(offset);
        Vector3 toCamera = wanted - pivot;
        float distance = toCamera.Length();
        // a large creature's body does not push the camera in against the hero: its parts fade instead
        if (distance > 1e-3f && Physics.Raycast(new Ray(pivot, toCamera / distance), out var hit, distance, ObstacleMask & ~ModelMask)
            && !hit.Transform!.IsChildOf(Target.Root))
            wanted = pivot + toCamera / distance * MathF.Max(0.3f, hit.Distance - 0.2f);
        Transform.SetPositionAndRotation(wanted, rotation);
        FadeModels(wanted, pivot);
        bool zoomedIn = HideWhenZoomed && Zoom;
        float rate = FadeSeconds > 0f ? Time.UnscaledDeltaTime / FadeSeconds : 1f;
        float opaque = Covers(wanted) ? CoverAlpha : 1f;
        float wantedAlpha = GameMath.MoveTowards(alpha, zoomedIn ? 0f : opaque, rate);
        // a camera inside him hides him at once; the zoom fades him out
        ShowTarget(Vector3.Distance(wanted, pivot) > HideDistance && wantedAlpha > 0f, wantedAlpha);
    }

    /// <summary>True while a creature of <see cref="CoverMask"/> close ahead is hidden behind the character from <paramref name="eye"/>.</summary>
    public bool Covers(Vector3 eye)
    {
        if (CoverMask == 0 || Target == null) return false;
        Vector3 feet = Target.Position;
        Vector3 ahead = new(feet.X - eye.X, 0f, feet.Z - eye.Z);
        if (ahead.LengthSquared() < 1e-6f) return false;
        ahead = Vector3.Normalize(ahead);
        float half = CoverReach * 0.5f;
        int n = Physics.OverlapSphereNonAlloc(feet + ahead * half, half + 0.5f, nearby, CoverMask);
        bool covered = false;
        for (int i = 0; i < n && !covered; i++)
        {
            var c = nearby[i];
            if (c == null || c.Transform.IsChildOf(Target.Root)) continue;
            covered = Behind(eye, c.Bounds.Center, feet);
        }
        Array.Clear(nearby, 0, n);
        return covered;
    }

    // seen from the top, the line from the eye to the creature passes through the character's
    // body, the creature beyond him, and the line crosses him between his feet and his head
    bool Behind(Vector3 eye, Vector3 creature, Vector3 feet)
    {
        Vector2 e = new(eye.X, eye.Z), c = new(creature.X, creature.Z), f = new(feet.X, feet.Z);
        Vector2 line = c - e;
        float length2 = line.LengthSquared();
        if (length2 < 1e-6f) return false;
        float t = Vector2.Dot(f - e, line) / length2;
        if (t <= 0f || t >= 1f) return false;
        if (Vector2.Distance(e + line * t, f) > CoverRadius) return false;
        float y = eye.Y + (creature.Y - eye.Y) * t;
        return y >= feet.Y && y <= feet.Y + CoverHeight;
    }

    void ShowTarget(bool show, float wantedAlpha)
    {
        if (wantedAlpha != alpha) Fade(wantedAlpha);
        if (hidden == !show) return;
        hidden = !show;
        for (int i = 0; i < targetRenderers.Count; i++)
            if (!targetRenderers[i].IsDestroyed) targetRenderers[i].Enabled = show;
    }

    void Fade(float to)
    {
        bool wasOpaque = alpha >= 1f, nowOpaque = to >= 1f;
        alpha = to;
        for (int i = 0; i < fadeCopies.Count; i++)
        {
            var copy = fadeCopies[i];
            var c = copy.Color;
            copy.Color = new Color(c.R, c.G, c.B, to);
        }
        if (wasOpaque == nowOpaque) return;
        // see-through copies only while fading, so the shoulder view keeps his opaque batches and shadow
        for (int i = 0; i < targetRenderers.Count; i++)
        {
            var r = targetRenderers[i];
            if (r.IsDestroyed || fadeMaterials[i] == null) continue;
            r.SharedMaterial = nowOpaque ? opaqueMaterials[i] : fadeMaterials[i];
        }
    }
}
