namespace Emberwall.Game.Mission;

/// <summary>
/// Hands a freshly cloned arrow what the bow aimed at: the point, the aiming ray's hit and whether
/// it burns. The one place that knows which flight component the arrow template carries.
/// </summary>
public static class ArrowLaunch
{
    public static void Arm(GameObject arrow, in RaycastHit hit, bool flame)
    {
        var flight = arrow.GetComponent<rocket_launcher_bullet>();
        if (flight == null) return;
        flight.temp_transform = hit.Point;
        flight.hit = hit;
        flight.Fire_Arrow_bool = flame;
    }
}
