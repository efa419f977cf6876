namespace Emberwall.Play.Autoplay;

/// <summary>
/// Walking as a player does with the move stick: towards a point, relative to where the view
/// faces. Notices when the character does not get anywhere (a wall, a fence, a rock) and tries a
/// step to the side and a jump; the pilot counts those to give up on a target it cannot reach.
/// </summary>
internal sealed class Legs
{
    /// <summary>Seconds over which progress is measured.</summary>
    public const float Window = 1f;

    /// <summary>Less than this many units in a window while walking means stuck.</summary>
    public const float MinProgress = 0.4f;

    public const float SidestepSeconds = 0.9f;

    Vector3 windowStart;
    float windowTime;
    float sidestepUntil = float.NegativeInfinity;
    float side = 1f;
    bool walkedLastTick;

    /// <summary>Times the character was found stuck since the last <see cref="ResetCount"/>.</summary>
    public int Stucks { get; private set; }

    public bool Sidestepping(float now) => now < sidestepUntil;

    public void ResetCount() => Stucks = 0;

    public void Reset(Vector3 position)
    {
        windowStart = position;
        windowTime = 0f;
        walkedLastTick = false;
        sidestepUntil = float.NegativeInfinity;
    }

    /// <summary>Stick deflection (right, forward) that walks from <paramref name="from"/> towards <paramref name="to"/>; jump is set when a jump may help.</summary>
    public Vector2 Toward(Vector3 from, Vector3 to, float viewYaw, float now, float dt, out bool jump)
    {
        jump = false;
        Vector3 flat = new(to.X - from.X, 0f, to.Z - from.Z);
        Vector2 stick = flat.LengthSquared() < 1e-6f ? Vector2.Zero : Vector2.Normalize(Aim.Local(flat, viewYaw));
        Watch(from, now, dt, ref jump);
        walkedLastTick = true;
        if (Sidestepping(now))
        {
            // half aside, half on: slides along what blocks the way
            var aside = new Vector2(stick.Y, -stick.X) * side;
            stick = Vector2.Normalize(aside + stick * 0.5f);
        }
        return stick;
    }

    /// <summary>Stick deflection that walks away from <paramref name="from"/>'s view of <paramref name="to"/>.</summary>
    public Vector2 AwayFrom(Vector3 from, Vector3 to, float viewYaw, float now, float dt, out bool jump) =>
        -Toward(from, to, viewYaw, now, dt, out jump);

    /// <summary>The character stands still this tick.</summary>
    public void Stand(Vector3 position)
    {
        if (walkedLastTick) Reset(position);
    }

    void Watch(Vector3 position, float now, float dt, ref bool jump)
    {
        if (!walkedLastTick)
        {
            windowStart = position;
            windowTime = 0f;
            return;
        }
        windowTime += dt;
        if (windowTime < Window) return;
        Vector3 moved = position - windowStart;
        moved.Y = 0f;
        windowStart = position;
        windowTime = 0f;
        if (moved.Length() >= MinProgress || Sidestepping(now)) return;
        Stucks++;
        side = -side;
        sidestepUntil = now + SidestepSeconds;
        jump = true;
    }
}
