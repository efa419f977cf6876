namespace Emberwall.Engine.Kit;

/// <summary>
/// A corner map drawn with the UI: the player's arrow in the middle, a dot for every marker
/// within <see cref="Range"/> metres, and places farther away held on the rim so they point the
/// way. With <see cref="RotateWithPlayer"/> the map turns so that the player's heading is up
/// (what is left on the map is on his left) and a north mark runs round the rim; otherwise north
/// is up and the arrow turns with his heading. Put it on an object with a <see cref="UIRect"/>
/// below a canvas; it builds its dots, arrow and north mark as children when it wakes, and reuses
/// the dots every frame.
/// </summary>
public sealed class Minimap : Behaviour
{
    /// <summary>Whom the map is centred on; when empty, the first player marker, else the object tagged "Player".</summary>
    public Transform? Player;
    /// <summary>Metres from the centre to the rim.</summary>
    public float Range = 40f;
    /// <summary>Round map (dots held within a circle) or square (within the rectangle).</summary>
    public bool Round = true;
    public bool RotateWithPlayer = true;
    /// <summary>Enemies beyond the range are held on the rim too (places always are).</summary>
    public bool EnemiesOnRim;
    /// <summary>Space kept free inside the rim, in reference units.</summary>
    public float RimMargin = 8f;

    public string DotShape = "ui/circle";
    public string ArrowUpShape = "ui/arrow-up", ArrowDownShape = "ui/arrow-down",
        ArrowLeftShape = "ui/arrow-left", ArrowRightShape = "ui/arrow-right";
    public Color PlayerColor = new(0.35f, 0.85f, 1f);
    public float ArrowSize = 22f;
    public Color NorthColor = new(1f, 1f, 1f, 0.85f);
    public int InitialDots = 24;
    /// <summary>The map's alpha while a marker with a screen reach is behind it (needs a panel group on the map).</summary>
    public float FadedAlpha = 0.2f;
    /// <summary>Alpha per second at which the map fades out and back.</summary>
    public float FadeSpeed = 6f;

    readonly List<Image> dots = new();
    readonly List<UIRect> dotRects = new();
    GameObject? dotLayer;
    UIRect? rect;
    Image? arrow;
    UIRect? northRect;
    Text? north;
    PanelGroup? group;
    int shown;

    /// <summary>Something large (a dragon) is behind the map on screen, so it is fading out.</summary>
    public bool GivingWay { get; private set; }

    /// <summary>Dots showing markers after the last frame.</summary>
    public int VisibleDots => shown;

    /// <summary>Where the dot of the <paramref name="i"/>-th shown marker sits, in reference units from the map's centre.</summary>
    public Vector2 DotPosition(int i) => dotRects[i].AnchoredPosition;
    public Color DotColor(int i) => dots[i].Color;
    public Image? Arrow => arrow;
    /// <summary>The north mark's position from the centre, in reference units (shown only on a turning map).</summary>
    public Vector2 NorthPosition => northRect?.AnchoredPosition ?? Vector2.Zero;

    public override void Awake()
    {
        rect = GetComponent<UIRect>();
        dotLayer = Child(GameObject, "Dots", Vector2.Zero).GameObject;
        dotLayer.GetComponent<UIRect>()!.Fill();
        for (int i = 0; i < InitialDots; i++) AddDot();
        var arrowRect = Child(GameObject, "Player Arrow", new Vector2(ArrowSize, ArrowSize));
        arrow = arrowRect.GameObject.AddComponent(new Image { Color = PlayerColor, TextureName = ArrowUpShape, RaycastTarget = false });
        northRect = Child(GameObject, "North", new Vector2(24f, 24f));
        north = northRect.GameObject.AddComponent(new Text { Value = "N", FontSize = 16, Alignment = TextAlign.MiddleCenter, Color = NorthColor, WordWrap = false });
    }

    static UIRect Child(GameObject parent, string name, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent(new UIRect { SizeDelta = size });
    }

    void AddDot()
    {
        var r = Child(dotLayer!, "Dot", new Vector2(10f, 10f));
        var image = r.GameObject.AddComponent(new Image { TextureName = DotShape, RaycastTarget = false });
        image.Enabled = false;
        dots.Add(image);
        dotRects.Add(r);
    }

    public override void LateUpdate()
    {
        var centre = Centre();
        int used = 0;
        if (centre != null && rect != null)
        {
            Vector2 size = rect.Size;
            float radius = MathF.Max(0f, MathF.Min(size.X, size.Y) * 0.5f - RimMargin);
            Vector3 fwd = centre.Forward;
            float yaw = MathF.Atan2(fwd.X, fwd.Z);
            float sin = MathF.Sin(yaw), cos = MathF.Cos(yaw);
            float scale = Range > 0f ? radius / Range : 0f;
            Vector3 at = centre.Position;
            var markers = MinimapRegistry.For(Runtime.Current).Markers;
            for (int i = 0; i < markers.Count; i++)
            {
                var m = markers[i];
                if (m.Kind == MinimapMarkerKind.Player || m.IsDestroyed) continue;
                Vector3 d = m.Transform.Position - at;
                Vector2 p = ToMap(d.X, d.Z, sin, cos) * scale;
                if (!Fit(ref p, radius, m.Kind == MinimapMarkerKind.Place || EnemiesOnRim)) continue;
                Show(used++, p, m);
            }
            PlaceArrow(sin, cos, radius);
        }
        else if (arrow != null)
        {
            arrow.Enabled = false;
            if (north != null) north.Enabled = false;
        }
        for (int i = used; i < shown; i++) dots[i].Enabled = false;
        shown = used;
        GiveWay();
    }

    /// <summary>Fades the map while a marked object with a reach lies behind it on the main camera's screen.</summary>
    void GiveWay()
    {
        // looked up here rather than on waking, so a group added after the map still fades it
        group ??= GetComponent<PanelGroup>();
        if (group == null || rect == null) return;
        var cam = Camera.Main;
        bool behind = false;
        if (cam != null)
        {
            var area = rect.ScreenRect;
            var markers = MinimapRegistry.For(Runtime.Current).Markers;
            float tanHalf = MathF.Tan(cam.FieldOfView * GameMath.Deg2Rad * 0.5f);
            float pixelsPerUnit = cam.PixelRect.Height * 0.5f / MathF.Max(1e-3f, tanHalf);
            for (int i = 0; i < markers.Count && !behind; i++)
            {
                var m = markers[i];
                if (m.ScreenReach <= 0f || m.IsDestroyed) continue;
                var p = cam.WorldToScreenPoint(m.Transform.Position);
                if (p.Z <= 0.1f) continue;
                float reach = m.ScreenReach * pixelsPerUnit / p.Z;
                behind = p.X + reach > area.X && p.X - reach < area.X + area.Width
                    && p.Y + reach > area.Y && p.Y - reach < area.Y + area.Height;
            }
        }
        GivingWay = behind;
        float target = behind ? FadedAlpha : 1f;
        if (group.Alpha != target) group.Alpha = GameMath.MoveTowards(group.Alpha, target, FadeSpeed * Time.UnscaledDeltaTime);
    }

    /// <summary>A flat offset (east, north) in map units before scaling: heading-up on a turning map.</summary>
    Vector2 ToMap(float x, float z, float sin, float cos) =>
        RotateWithPlayer ? new Vector2(x * cos - z * sin, x * sin + z * cos) : new Vector2(x, z);

    /// <summary>Keeps a dot inside the map; false when it lies beyond and is not held on the rim.</summary>
    bool Fit(ref Vector2 p, float radius, bool holdOnRim)
    {
        if (Round)
        {
            float len = p.Length();
            if (len <= radius) return true;
            if (!holdOnRim) return false;
            p *= radius / len;
            return true;
        }
        float far = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));
        if (far <= radius) return true;
        if (!holdOnRim) return false;
        p *= radius / far;
        return true;
    }

    void Show(int index, Vector2 p, MinimapMarker m)
    {
        if (index == dots.Count) AddDot();
        var image = dots[index];
        var r = dotRects[index];
        r.AnchoredPosition = p;
        r.SizeDelta = new Vector2(m.Size, m.Size);
        image.Color = m.Color;
        if (!image.Enabled) image.Enabled = true;
    }

    void PlaceArrow(float sin, float cos, float radius)
    {
        if (arrow == null) return;
        if (!arrow.Enabled) arrow.Enabled = true;
        arrow.TextureName = RotateWithPlayer ? ArrowUpShape : ArrowFor(sin, cos);
        if (north == null || northRect == null) return;
        if (north.Enabled != RotateWithPlayer) north.Enabled = RotateWithPlayer;
        // where world north (+Z) lies on the turned map
        northRect.AnchoredPosition = new Vector2(-sin, cos) * MathF.Max(0f, radius - 6f);
    }

    /// <summary>The arrow shape nearest the heading on a north-up map.</summary>
    string ArrowFor(float sin, float cos)
    {
        if (MathF.Abs(cos) >= MathF.Abs(sin)) return cos >= 0f ? ArrowUpShape : ArrowDownShape;
        return sin > 0f ? ArrowRightShape : ArrowLeftShape;
    }

    Transform? Centre()
    {
        if (Player != null && !Player.IsDestroyed && Player.GameObject.ActiveInHierarchy) return Player;
        var markers = MinimapRegistry.For(Runtime.Current).Markers;
        for (int i = 0; i < markers.Count; i++)
            if (markers[i].Kind == MinimapMarkerKind.Player) return Player = markers[i].Transform;
        var tagged = GameObject.FindWithTag("Player");
        return Player = tagged?.Transform;
    }
}
