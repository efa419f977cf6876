using Emberwall.Content.Shared.Environment;


namespace Emberwall.Content.Shared.Dragons;

/// <summary>The courses the game's scenes give their dragons.</summary>
public static class DragonCourses
{
    public const float CircuitRadius = 40f;
    public const float CircuitHeight = 18f;
    public const int CircuitPoints = 6;

    /// <summary>Where a dragon over the castle comes down: in the courtyard, north of the hero's start.</summary>
    public static readonly Vector3 CourtyardTouchdown = new(0f, 0f, 6f);

    /// <summary>
    /// Round the shared castle, clear of its towers, then down into the courtyard; a fleeing dragon
    /// makes for the hills to the north first. On foot it runs to the middle of the courtyard and
    /// patrols its corners.
    /// </summary>
    public static DragonCourse Courtyard()
    {
        float inner = CastleLayout.Half - 6f;
        return new DragonCourse
        {
            Circuit = DragonLayout.Circuit(Vector3.Zero, CircuitRadius, CircuitHeight, CircuitPoints, 0f, CourtyardTouchdown),
            FlightRunPoint = DragonLayout.Point("Dragon flight run", new Vector3(0f, 30f, 120f)),
            GroundRunPoint = DragonLayout.Point("Dragon ground run", Vector3.Zero),
            WalkPoints = DragonLayout.WalkPoints(
                new Vector3(-inner, 0f, inner), new Vector3(inner, 0f, inner), new Vector3(inner, 0f, -inner), new Vector3(-inner, 0f, -inner)),
        };
    }
}
