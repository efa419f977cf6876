namespace Emberwall.Engine.Kit;

/// <summary>What a marker stands for on the minimap.</summary>
public enum MinimapMarkerKind
{
    /// <summary>The one the map is centred on; drawn as the arrow, never as a dot.</summary>
    Player,
    Enemy,
    /// <summary>A place to go to: held on the rim when it lies beyond the map's range.</summary>
    Place,
}

/// <summary>
/// Puts its object on every minimap while it is enabled; it leaves the maps when disabled or
/// removed. Markers are kept in the order they joined.
/// </summary>
public sealed class MinimapMarker : Behaviour
{
    public static readonly Color EnemyRed = new(0.92f, 0.14f, 0.12f);
    public static readonly Color PlaceGold = new(1f, 0.8f, 0.2f);

    public MinimapMarkerKind Kind = MinimapMarkerKind.Enemy;
    public Color Color = EnemyRed;
    /// <summary>Diameter of the dot in the map's reference units.</summary>
    public float Size = 11f;
    /// <summary>
    /// Metres the marked object spreads around its marker (a dragon's wings); when any of that falls
    /// behind a map on screen, the map fades to let it show. 0: the map never gives way to it.
    /// </summary>
    public float ScreenReach;

    public override void OnEnable() => MinimapRegistry.For(Runtime.Current).Markers.Add(this);

    public override void OnDisable() => Runtime.CurrentOrNull?.GetSystem<MinimapRegistry>()?.Markers.Remove(this);

    /// <summary>The markers on the map now, in the order they joined.</summary>
    public static IReadOnlyList<MinimapMarker> All =>
        (IReadOnlyList<MinimapMarker>?)Runtime.CurrentOrNull?.GetSystem<MinimapRegistry>()?.Markers ?? [];

    /// <summary>The first marker that joined and is not the player's, or null.</summary>
    public static MinimapMarker? First()
    {
        var list = Runtime.CurrentOrNull?.GetSystem<MinimapRegistry>()?.Markers;
        if (list == null) return null;
        foreach (var m in list)
            if (m.Kind != MinimapMarkerKind.Player) return m;
        return null;
    }

    /// <summary>
    /// Removes the first marker found (the player's own arrow is never taken: a map without its
    /// centre would be useless). It leaves the maps at once; the component goes at the end of the frame.
    /// </summary>
    public static bool RemoveFirst()
    {
        var m = First();
        if (m == null) return false;
        m.Enabled = false;
        Destroy(m);
        return true;
    }
}

/// <summary>The markers of one runtime, shared by every minimap.</summary>
internal sealed class MinimapRegistry : IRuntimeSystem
{
    public readonly List<MinimapMarker> Markers = new(64);

    public static MinimapRegistry For(Runtime rt) => rt.GetSystem<MinimapRegistry>() ?? rt.AddSystem(new MinimapRegistry());
}
