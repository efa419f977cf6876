using Emberwall.Game.Creatures;

namespace Emberwall.Game.Mission;

/// <summary>
/// The player's arrow: flies straight to the aimed point and, at its first contact, damages what it
/// met by that collider's layer and tag (heads and flame arrows hit five times as hard) and leaves a
/// stuck arrow there. Gone at its first contact or after five seconds.
/// </summary>
public class rocket_launcher_bullet : Behaviour
{
    const float Lifetime = 5f;
    const string RemoveCall = nameof(RemoveProjectile);

    /// <summary>How far ahead of its position the arrow's head reaches.</summary>
    public const float TipReach = 0.15f;

    public int damage;
    public float speed;
    public bool Fire_Arrow_bool;
    public Vector3 temp_transform;
    public RaycastHit hit;
    public GameObject? Dummy_Arrow;

    bool once_destroyed;
    Collider? own;
    readonly RaycastHit[] sweepHits = new RaycastHit[8];

    /// <summary>True once the arrow struck something (it is removed at the end of that frame).</summary>
    public bool HasHit => once_destroyed;

    public override void Awake() => own = GetComponent<Collider>();

    public override void Start()
    {
        once_destroyed = false;
        Invoke(RemoveCall, Lifetime);
    }

    void RemoveProjectile()
    {
        if (!IsDestroyed) Destroy(GameObject);
    }

    public override void LateUpdate()
    {
        if (once_destroyed) return;
        Vector3 from = Transform.Position;
        Vector3 to = Vector3.MoveTowards(from, temp_transform, speed * Time.DeltaTime);
        // a fast arrow covers more than a thin hit box in one frame: look along the way first
        if (Sweep(from, to)) return;
        Transform.Position = to;
        Vector3 ahead = temp_transform - to;
        if (ahead.LengthSquared() > 1e-10f) Transform.Rotation = Quaternion.LookRotation(ahead, Vector3.UnitY);
    }

    bool Sweep(Vector3 from, Vector3 to)
    {
        Vector3 step = to - from;
        float length = step.Length();
        if (length < 1e-6f) return false;
        Vector3 direction = step / length;
        int n = Physics.RaycastNonAlloc(new Ray(from, direction), sweepHits, length + TipReach, Physics.AllLayers, hitTriggers: true);
        for (int i = 0; i < n; i++)
        {
            var h = sweepHits[i];
            if (!Accepts(h.Collider)) continue;
            Transform.Position = h.Point - direction * TipReach;
            Clear(n);
            Strike(h.Collider.GameObject);
            return true;
        }
        Clear(n);
        return false;
    }

    void Clear(int n)
    {
        for (int i = 0; i < n; i++) sweepHits[i] = default;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (Accepts(other)) Strike(other.GameObject);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (Accepts(collision.Collider)) Strike(collision.GameObject);
    }

    /// <summary>
    /// What the arrow may strike: not itself, not the hero who shot it, not another arrow, and a
    /// trigger only on a target's layer (scenery triggers such as zones let it through).
    /// </summary>
    bool Accepts(Collider? other)
    {
        if (other == null || other == own || other.IsDestroyed) return false;
        var go = other.GameObject;
        if (go.CompareTag("Arrow") || IsShooter(go.Transform)) return false;
        return !other.IsTrigger || TargetLayers.IsTargetLayer(go.Layer);
    }

    static bool IsShooter(Transform t)
    {
        var hero = PlayerCharacter.instance;
        if (hero == null) return t.Root.GameObject.CompareTag("Player");
        for (var p = t; p != null; p = p.Parent)
            if (p == hero.Transform) return true;
        return false;
    }

    /// <summary>The first contact: damage by layer and tag, a stuck arrow, and the arrow is gone.</summary>
    void Strike(GameObject other)
    {
        if (once_destroyed) return;
        once_destroyed = true;
        bool flame = Fire_Arrow_bool;
        int layer = other.Layer;
        switch (layer)
        {
            case TargetLayers.ArcherZombie or TargetLayers.SwordZombie:
                Log.Info("tag is " + other.Tag);
                HitCreature<zombie_health_manager>(other, TargetLayers.ZombieBody, TargetLayers.ZombieHead,
                    layer == TargetLayers.ArcherZombie ? 1 : 2, flame);
                break;
            case TargetLayers.Bear:
                Log.Info("tag is " + other.Tag);
                HitCreature<bear_health_manager>(other, TargetLayers.BearBody, TargetLayers.BearHead, 3, flame);
                break;
            case TargetLayers.Wolf:
                Log.Info("tag is " + other.Tag);
                HitCreature<wolf_health_manager>(other, TargetLayers.WolfBody, TargetLayers.WolfHead, 4, flame);
                break;
            case TargetLayers.Dragon:
                Log.Info("tag is " + other.Tag);
                HitDragon(other, flame);
                break;
            default:
                take_hitting_position(other, 0, false);
                break;
        }
        CancelInvoke(RemoveCall);
        Destroy(GameObject);
    }

    /// <summary>
    /// A body tag finds the health component on the collider's own object, a head tag on it or its
    /// nearest ancestor; any other tag of the creature's layer does nothing.
    /// </summary>
    void HitCreature<T>(GameObject other, string bodyTag, string headTag, int kind, bool flame)
        where T : Component, ICreatureHealth
    {
        if (other.CompareTag(bodyTag))
        {
            take_hitting_position(other, kind, false);
            var health = other.GetComponent<T>();
            if (health != null) Goals.RunTally.Hit(head: false);
            health?.Take_damage(flame ? 5 * damage : damage, !flame, flame);
        }
        else if (other.CompareTag(headTag))
        {
            var health = other.GetComponentInParent<T>();
            if (health == null) return;
            take_hitting_position(health.GameObject, kind, true);
            Goals.RunTally.Hit(head: true);
            health.Take_damage(5 * damage, !flame, flame);
        }
    }

    void HitDragon(GameObject other, bool flame)
    {
        var health = other.GetComponentInParent<IDragonHealth>();
        if (health is not Component holder) return;
        Goals.RunTally.Hit(other.CompareTag(TargetLayers.DragonHead));
        if (other.CompareTag(TargetLayers.DragonNeck) || other.CompareTag(TargetLayers.DragonHead))
        {
            health.AdjustHealth(2 * damage);
            take_hitting_position(holder.GameObject, 5, true);
            Log.Info("Head is targetted");
        }
        else
        {
            take_hitting_position(holder.GameObject, 5, false);
            health.AdjustHealth(flame ? 2 * damage : damage);
            Log.Info("Body is targetted");
        }
    }

    /// <summary>
    /// Leaves a stuck arrow at the aimed point, pointing into the surface, parented to the target's
    /// attachment point for the hit zone so it moves with the target. Scenery (kind 0), or a target
    /// without that attachment point, gets a free arrow that goes after three seconds.
    /// </summary>
    public void take_hitting_position(GameObject objj, int name_for_int, bool head_bool)
    {
        if (Dummy_Arrow == null) return;
        Vector3 point = hit.Collider != null ? hit.Point : Transform.Position;
        Vector3 into = hit.Collider != null && hit.Normal.LengthSquared() > 1e-8f ? -hit.Normal : Transform.Forward;
        var clone = Instantiate(Dummy_Arrow, point, Quaternion.LookRotation(into, Up(into)));
        var stuck = clone.GetComponent<dummy_Arrow>();
        if (stuck != null && Fire_Arrow_bool) stuck.fire_bool = true;

        var parent = AttachmentFor(objj, name_for_int, head_bool);
        if (stuck != null) stuck.destroy_Bool = parent == null;
        if (parent != null) clone.Transform.SetParent(parent.Transform, worldPositionStays: true);
    }

    static Vector3 Up(Vector3 forward) => MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;

    static GameObject? AttachmentFor(GameObject objj, int kind, bool head)
    {
        IArrowAttachPoints? points = kind switch
        {
            1 => objj.GetComponent<IArcherZombieHit>(),
            2 => objj.GetComponent<ISwordZombieHit>(),
            3 => objj.GetComponent<Bear_AI>(),
            4 => objj.GetComponent<wolf_AI>(),
            5 => objj.GetComponent<IDragonHealth>(),
            _ => null,
        };
        if (points == null) return null;
        return head ? points.HeadAttachPoint : points.BodyAttachPoint;
    }
}
