using Emberwall.Game.Creatures;
using Emberwall.Game.Dragons;

namespace Emberwall.Play.Autoplay;

/// <summary>
/// A creature or a dragon as the pilot sees it: its object, the hit colliders it can aim at
/// (a head and a body, when it has them) and what the pilot remembers of it.
/// </summary>
internal sealed class Target
{
    public Transform Root = null!;
    public Collider? Head;
    public Collider? Body;
    public int HeadRank, BodyRank;
    public bool IsDragon;
    public bool Seen;

    /// <summary>Shots that left while the crosshair was on it.</summary>
    public int ShotsAt;

    /// <summary>Attempts that ended without a shot (could not aim, could not reach).</summary>
    public int Failures;

    /// <summary>Pilot time until which it is left alone.</summary>
    public float IgnoreUntil;

    /// <summary>How it moves, from where the pilot saw it last (units per second).</summary>
    public Vector3 Velocity;

    /// <summary>How its motion changes (a dragon turning on its circuit), units per second squared.</summary>
    public Vector3 Acceleration;
    Vector3 lastSeen;
    float lastSeenAt = -1f;

    public Vector3 Position => Root.Position;

    public void Reset(Transform root)
    {
        Root = root;
        Head = Body = null;
        HeadRank = BodyRank = int.MaxValue;
        IsDragon = false;
        Seen = true;
        ShotsAt = Failures = 0;
        IgnoreUntil = 0f;
        Velocity = Acceleration = Vector3.Zero;
        lastSeenAt = -1f;
    }

    /// <summary>Notes where it is now, to follow how it moves; <paramref name="blend"/> is how much the newest look counts.</summary>
    public void Track(float now, float blend)
    {
        var p = Root.Position;
        float dt = now - lastSeenAt;
        if (lastSeenAt >= 0f && dt > 1e-3f)
        {
            var v = (p - lastSeen) / dt;
            var a = (v - Velocity) / dt;
            Acceleration = Vector3.Lerp(Acceleration, a, blend * 0.5f);
            Velocity = Vector3.Lerp(Velocity, v, blend);
        }
        lastSeen = p;
        lastSeenAt = now;
    }

    /// <summary>Where it will be <paramref name="seconds"/> from now if it goes on as it moves.</summary>
    public Vector3 Ahead(Vector3 point, float seconds) => point + Velocity * seconds + Acceleration * (0.5f * seconds * seconds);

    public Collider? Part(bool head) => head ? Head ?? Body : Body ?? Head;

    /// <summary>The middle of a hit collider: the point to put the crosshair on.</summary>
    public static Vector3 AimPointOf(Collider c) => c.Bounds.Center;

    /// <summary>
    /// Whether it still looks alive. Every creature of the game switches off its body collider
    /// (the first collider on its object) and its behaviour when it dies or starts to burn, and a
    /// removed creature is gone from the scene; those are the signs the pilot reads, as a player
    /// sees a creature fall. A dragon's defeat shows on the mission's dragon bar, and a dragon
    /// says so itself once it is beaten (it falls, or flies off for good).
    /// </summary>
    public bool LooksAlive(bool dragonBarEmpty)
    {
        var go = Root.GameObject;
        if (go.IsDestroyed || !go.ActiveInHierarchy) return false;
        if (Head == null && Body == null) return false;
        if (IsDragon) return !dragonBarEmpty && go.GetComponent<DragonControl>() is not { death_bool: true };
        var main = go.GetComponent<Collider>();
        if (main != null && !main.Enabled) return false;
        if (go.GetComponent<ICreatureHit>() is Behaviour creature && !creature.Enabled) return false;
        return true;
    }

    /// <summary>True when the transform belongs to this target.</summary>
    public bool Owns(Transform t) => t.IsChildOf(Root);
}
