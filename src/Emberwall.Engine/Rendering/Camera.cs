namespace Emberwall.Engine.Rendering;

public enum CameraClear
{
    /// <summary>The scene's sky colour.</summary>
    Sky,
    /// <summary>The camera's <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Keeps the picture below and clears only depth (overlay cameras).</summary>
    DepthOnly,
    Nothing,
}

/// <summary>
/// A perspective view into the world. Screen points are pixels with the origin at the bottom-left
/// of the window; viewport points run 0..1 across the camera's viewport rectangle.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float Near = 0.3f;
    public float Far = 1000f;

    /// <summary>The part of the window the camera draws to, in 0..1 of its width and height.</summary>
    public Rect Viewport = new(0f, 0f, 1f, 1f);

    /// <summary>Cameras draw in increasing depth; later ones draw over earlier ones.</summary>
    public float Depth;
    public CameraClear ClearFlags = CameraClear.Sky;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Marks the main camera even without the "MainCamera" tag.</summary>
    public bool IsMain;

    /// <summary>The first enabled camera tagged "MainCamera" or marked main, or null.</summary>
    /// <remarks>
    /// While a scene wakes up, a component's Awake may run before the camera's object has been
    /// enabled; the tag look-up finds the camera then too.
    /// </remarks>
    public static Camera? Main
    {
        get
        {
            var rt = Runtime.CurrentOrNull;
            if (rt == null) return null;
            var found = rt.GetSystem<RenderingSystem>()?.MainCamera;
            if (found != null) return found;
            var tagged = rt.Tags.First(MainCameraTag)?.GetComponent<Camera>();
            return tagged is { Enabled: true } ? tagged : null;
        }
    }

    /// <summary>Every enabled camera, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => (IReadOnlyList<Camera>?)RenderingSystem.CurrentOrNull?.Cameras ?? Array.Empty<Camera>();

    public override void OnEnable() => RenderingSystem.Ensure().Cameras.Add(this);
    public override void OnDisable() => RenderingSystem.CurrentOrNull?.Cameras.Remove(this);

    /// <summary>The camera's viewport in window pixels (origin bottom-left).</summary>
    public Rect PixelRect => new(Viewport.X * Screen.Width, Viewport.Y * Screen.Height,
        Viewport.Width * Screen.Width, Viewport.Height * Screen.Height);

    public int PixelWidth => (int)MathF.Round(Viewport.Width * Screen.Width);
    public int PixelHeight => (int)MathF.Round(Viewport.Height * Screen.Height);

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>World to eye space (right-handed, looking down -Z); see <see cref="ViewMath"/>.</summary>
    public Matrix4x4 WorldToCameraMatrix => ViewMath.View(Transform.Position, Transform.Rotation);

    public Matrix4x4 ProjectionMatrix => ViewMath.Perspective(FieldOfView, Aspect, Near, Far);

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>A ray from the near plane through a viewport point (0..1, origin bottom-left).</summary>
    public Ray ViewportPointToRay(Vector2 viewportPoint)
    {
        Vector3 dir = ViewportDirection(viewportPoint);
        return new Ray(Transform.Position + dir * Near, dir);
    }

    public Ray ViewportPointToRay(Vector3 viewportPoint) => ViewportPointToRay(new Vector2(viewportPoint.X, viewportPoint.Y));

    /// <summary>A ray from the near plane through a pixel (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 pixel) => ViewportPointToRay(PixelToViewport(pixel));

    /// <summary>Z of the point is ignored: mouse and touch positions can be passed as they are.</summary>
    public Ray ScreenPointToRay(Vector3 pixel) => ScreenPointToRay(new Vector2(pixel.X, pixel.Y));

    /// <summary>The world point at a pixel and a distance (z) along the camera's forward axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 pixelAndDepth)
    {
        Vector2 vp = PixelToViewport(new Vector2(pixelAndDepth.X, pixelAndDepth.Y));
        return ViewportToWorldPoint(new Vector3(vp, pixelAndDepth.Z));
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewportAndDepth) =>
        Transform.Position + ViewportDirection(new Vector2(viewportAndDepth.X, viewportAndDepth.Y)) * viewportAndDepth.Z;

    /// <summary>Pixel position (origin bottom-left) and, in z, the distance along the camera's forward axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 vp = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + vp.X * r.Width, r.Y + vp.Y * r.Height, vp.Z);
    }

    /// <summary>Viewport position (0..1 inside the view) and, in z, the distance along forward.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = Transform;
        Quaternion inv = Quaternion.Inverse(t.Rotation);
        Vector3 local = Vector3.Transform(world - t.Position, inv);
        float depth = local.Z;
        float tanHalf = MathF.Tan(FieldOfView * GameMath.Deg2Rad * 0.5f);
        float d = MathF.Abs(depth) < 1e-9f ? 1e-9f : depth;
        float ndcX = local.X / (d * tanHalf * Aspect);
        float ndcY = local.Y / (d * tanHalf);
        return new Vector3(ndcX * 0.5f + 0.5f, ndcY * 0.5f + 0.5f, depth);
    }

    Vector2 PixelToViewport(Vector2 pixel)
    {
        var r = PixelRect;
        float w = r.Width > 0f ? r.Width : 1f, h = r.Height > 0f ? r.Height : 1f;
        return new Vector2((pixel.X - r.X) / w, (pixel.Y - r.Y) / h);
    }

    // direction with a unit forward component, so scaling it by a depth lands on that depth
    Vector3 ViewportDirection(Vector2 vp)
    {
        var t = Transform;
        float tanHalf = MathF.Tan(FieldOfView * GameMath.Deg2Rad * 0.5f);
        float x = (vp.X * 2f - 1f) * tanHalf * Aspect;
        float y = (vp.Y * 2f - 1f) * tanHalf;
        return Vector3.Transform(new Vector3(x, y, 1f), t.Rotation);
    }

    internal bool QualifiesAsMain => IsMain || GameObject.CompareTag(MainCameraTag);
}
