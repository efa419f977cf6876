using Emberwall.Game.Mission;

namespace Emberwall.Game.Goals;

/// <summary>
/// Points the player at the place to go: the shooting place while it waits, else the point the
/// last enemy came in at. On screen a pin stands over the place; off screen an arrow sits on the
/// screen's edge in its direction (behind the player counts as the other side). A beacon object
/// (it carries the minimap's mark) follows the place. Hidden while there is nowhere to go.
/// </summary>
public class GoalMarker : Behaviour
{
    /// <summary>Pixels kept between the arrow and the screen's edge.</summary>
    public const float EdgeMargin = 56f;

    /// <summary>The pin stands this high over the place.</summary>
    public const float PinHeight = 2.6f;

    public Image? arrow;
    public string pinShape = "", upShape = "", downShape = "", leftShape = "", rightShape = "";

    /// <summary>Follows the place; hidden with the marker. Its minimap mark joins only once the shooting place is gone.</summary>
    public GameObject? beacon;

    shootingPlace? place;
    bool placeLooked;
    UIRect? rect;

    /// <summary>Where the marker points now, or null.</summary>
    public Transform? Target { get; private set; }

    /// <summary>True while the arrow sits on the screen's edge rather than over the place.</summary>
    public bool OnEdge { get; private set; }

    public override void LateUpdate()
    {
        Target = FindTarget(out bool isPlace);
        bool show = Target != null;
        if (arrow != null && arrow.GameObject.ActiveSelf != show) arrow.GameObject.SetActive(show);
        // the shooting place has its own mark on the map; the beacon marks the spawn point
        bool beaconOn = show && !isPlace;
        if (beacon != null && beacon.ActiveSelf != beaconOn) beacon.SetActive(beaconOn);
        if (!show) return;
        if (beaconOn && beacon != null) beacon.Transform.Position = Target!.Position;
        Place(Target!.Position + new Vector3(0f, PinHeight, 0f));
    }

    Transform? FindTarget(out bool isPlace)
    {
        isPlace = false;
        if (!placeLooked)
        {
            place = FindFirstObjectByType<shootingPlace>();
            placeLooked = true;
        }
        if (place != null && !place.IsDestroyed && place.GameObject.ActiveInHierarchy)
        {
            isPlace = true;
            return place.Transform;
        }
        if (Decided()) return null;
        var spawner = ZombieManager.instance;
        if (spawner == null || spawner.IsDestroyed || !spawner.Started || ZombieManager.levelZombieNum <= 0) return null;
        return spawner.CurrentSpawnPoint;
    }

    static bool Decided()
    {
        var gm = Gamemanager.instance;
        if (gm != null && !gm.IsDestroyed) return gm.Level_clear || gm.GameOver_bool;
        return Castle.GamePlayControl.gameOver || Castle.GamePlayControl.levelClear;
    }

    void Place(Vector3 world)
    {
        var cam = Camera.Main;
        if (arrow == null || cam == null || cam.IsDestroyed) return;
        rect ??= arrow.GetComponent<UIRect>();
        if (rect == null) return;
        Vector3 p = cam.WorldToScreenPoint(world);
        float w = Screen.Width, h = Screen.Height;
        var (at, onEdge, shape) = EdgePoint(new Vector2(p.X, p.Y), p.Z > 0f, w, h, EdgeMargin);
        OnEdge = onEdge;
        string name = shape switch { 0 => pinShape, 1 => upShape, 2 => downShape, 3 => leftShape, _ => rightShape };
        if (arrow.TextureName != name) arrow.TextureName = name;
        rect.ScreenPosition = at;
    }

    /// <summary>
    /// Where the marker goes for a place seen at screen pixel <paramref name="screen"/>: over it when it
    /// is in front and inside the margin, else on the margin's edge toward it. The shape: 0 pin, 1 up,
    /// 2 down, 3 left, 4 right.
    /// </summary>
    public static (Vector2 At, bool OnEdge, int Shape) EdgePoint(Vector2 screen, bool inFront, float width, float height, float margin)
    {
        float minX = margin, maxX = width - margin, minY = margin, maxY = height - margin;
        if (inFront && screen.X >= minX && screen.X <= maxX && screen.Y >= minY && screen.Y <= maxY)
            return (screen, false, 0);
        var centre = new Vector2(width / 2f, height / 2f);
        Vector2 d = screen - centre;
        if (!inFront) d = -d;
        // straight behind: say "turn round" with an arrow at the bottom
        if (d.LengthSquared() < 1e-4f) d = new Vector2(0f, -1f);
        float halfW = MathF.Max(1f, (maxX - minX) / 2f), halfH = MathF.Max(1f, (maxY - minY) / 2f);
        float sx = MathF.Abs(d.X) / halfW, sy = MathF.Abs(d.Y) / halfH;
        float s = MathF.Max(sx, sy);
        Vector2 at = centre + d / s;
        int shape = sx >= sy ? (d.X < 0f ? 3 : 4) : (d.Y < 0f ? 2 : 1);
        return (at, true, shape);
    }
}
