namespace Emberwall.Content.Shared.Environment;

/// <summary>
/// Where the shared castle stands: a square courtyard centred on the origin, the main wall to the
/// north (+Z), the side walls east and west, the gate wall with the main door to the south.
/// </summary>
public static class CastleLayout
{
    /// <summary>Distance from the courtyard's centre to each wall's centre line.</summary>
    public const float Half = 22f;
    public const float WallHeight = 6f;
    public const float WallThickness = 1.6f;
    public const float GateWidth = 5.2f;
    public const float GateHeight = 4.6f;
    public const float TowerRadius = 3f;
    public const float TowerHeight = 10.5f;
    public const float GroundHalf = 100f;

    /// <summary>Half-size of the area the walkable grid covers: the courtyard and a ring outside it.</summary>
    public const float NavHalf = 60f;

    public static readonly Vector3 GateCentre = new(0f, 0f, -Half);

    public static readonly Vector3[] TowerCorners =
    [
        new(-Half, 0f, Half), new(Half, 0f, Half), new(-Half, 0f, -Half), new(Half, 0f, -Half),
    ];
}
