using Emberwall.Game.Creatures;
using Emberwall.Game.Dragons;
using Emberwall.Game.Feedback;
using Emberwall.Game.Mission;

namespace Emberwall.Game.Castle;

/// <summary>
/// A castle arrow in flight. The archer gives it one push and physics carries it; on a hit it
/// tells dragons from zombies by the root's tag, damages dragons by body part, kills or burns
/// zombies, leaves blood and a stuck arrow, feeds the flame energy, and on the level's last enemy
/// starts the slow-motion action shot; it sticks in a training target. Anything else it touches it
/// simply lies against.
/// </summary>
public class ArrowScript : Behaviour
{
    public const float FlameFactor = 1.5f;
    public const float BloodLifetime = 3f;
    /// <summary>How much wider the slow-motion shot of a dragon is than that of a zombie.</summary>
    public const float DragonShotScale = 3.5f;
    const float BloodAhead = 1f;
    const float StuckAhead = 0.5f;

    public GameObject? arrowFire;
    public GameObject? arrowEmpty;
    public GameObject? blood1;
    public GameObject? actionCam;
    public GameObject? blood2;
    public TrailRibbon? trail1, trail2;
    public AudioClip? fireSound, swooshFX, hitFX;
    public float dragonHeadDmg, dragonBodyDmg, dragonNeckDmg, dragonTailDmg, dragonLegDmg;
    public float flameHeadEnergy, flameBodyEnergy, flameLimbEnergy;

    /// <summary>This arrow is a flame arrow; false until <see cref="Initial"/> says otherwise.</summary>
    [RunState] public bool flameArrow;

    AudioSource? myAudio;
    bool spent;

    public override void Awake() => myAudio = GetComponent<AudioSource>();

    /// <summary>Right after the shot: a normal arrow swooshes, a flame arrow lights up and roars off.</summary>
    public void Initial(bool fire)
    {
        if (!fire)
        {
            if (swooshFX != null) myAudio?.PlayOneShot(swooshFX);
            return;
        }
        flameArrow = true;
        arrowFire?.SetActive(true);
        if (trail1 != null) trail1.Enabled = false;
        if (trail2 != null) trail2.Enabled = true;
        if (fireSound != null) myAudio?.PlayOneShot(fireSound);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        // one arrow strikes once: further touches before its removal takes effect change nothing
        if (spent) return;
        var part = collision.Collider.GameObject;
        var root = part.Transform.Root.GameObject;
        if (root.CompareTag(ArcherKeys.DragonTag)) HitDragon(root, part);
        else if (root.CompareTag(ArcherKeys.ZombieTag)) HitZombie(root, part);
        else if (part.GetComponentInParent<TrainingDummy>() is { } dummy) HitDummy(dummy, part);
    }

    // a training target takes the arrow and answers the hit itself
    void HitDummy(TrainingDummy dummy, GameObject part)
    {
        var t = Transform;
        Vector3 position = t.Position, forward = t.Forward;
        dummy.Struck(position, forward);
        StickInto(part, position, forward, t.Rotation);
        Remove();
    }

    // ---- dragons ----

    void HitDragon(GameObject root, GameObject part)
    {
        var health = root.GetComponent<DragonHealthManager>();
        if (hitFX != null) health?.PlaySound(hitFX);
        if (health != null && DragonPart(part.Tag, out float damage, out float energy))
        {
            Goals.RunTally.Hit(part.Tag == ArcherKeys.DragonHead);
            float factor = flameArrow ? FlameFactor : 1f;
            float before = health.Health;
            health.AdjustHealth(factor * damage);
            FlameArrowManager.IncreaseFlameEnergy(energy);
            FeedbackBus.RaiseHit(root, Transform.Position, flameArrow ? FeedbackSurface.Flame : FeedbackSurface.Scales,
                part.Tag == ArcherKeys.DragonHead, before, health.Health, before - health.Health, heavy: true);
            // the level's last enemy may be a dragon: its fall gets the slow-motion shot too
            if (before > 0f && health.Health <= 0f && ZombieManager.levelZombieNum == 1)
                StartActionShot(Transform.Position, Transform.Rotation, DragonShotScale);
        }

        var t = Transform;
        Vector3 position = t.Position, forward = t.Forward;
        Quaternion rotation = t.Rotation;
        SpawnBlood(blood1, position + BloodAhead * forward, rotation);
        StickInto(part, position, forward, rotation);
        Remove();
    }

    /// <summary>Damage of a normal arrow and the energy this arrow earns, by the struck part; false for an unknown part.</summary>
    bool DragonPart(string tag, out float damage, out float energy)
    {
        float flame = flameArrow ? FlameFactor : 1f;
        switch (tag)
        {
            case ArcherKeys.DragonHead: damage = dragonHeadDmg; energy = flame * flameHeadEnergy; return true;
            // a body hit earns the larger share even from a normal arrow
            case ArcherKeys.DragonBody: damage = dragonBodyDmg; energy = FlameFactor * flameBodyEnergy; return true;
            case ArcherKeys.DragonTail: damage = dragonTailDmg; energy = flame * flameLimbEnergy; return true;
            case ArcherKeys.DragonNeck: damage = dragonNeckDmg; energy = flame * flameBodyEnergy; return true;
            case ArcherKeys.DragonLeg: damage = dragonLegDmg; energy = flame * flameLimbEnergy; return true;
            default: damage = energy = 0f; return false;
        }
    }

    // ---- zombies ----

    void HitZombie(GameObject root, GameObject part)
    {
        var sword = root.GetComponent<SwordZombie>();
        var archer = root.GetComponent<ArcherZombie>();
        var t = Transform;
        Vector3 position = t.Position, forward = t.Forward;
        Quaternion rotation = t.Rotation;

        SpawnBlood(blood2, part.Transform.Position, rotation);

        bool alive = archer != null ? !archer.dead : sword != null && !sword.dead;
        string tag = part.Tag;
        bool head = tag == ArcherKeys.ZombieHead;
        bool body = tag == ArcherKeys.ZombieBody;
        if (alive) Goals.RunTally.Hit(head);

        if (ZombieManager.levelZombieNum == 1 && alive && (body || flameArrow)) StartActionShot(position, rotation);

        // head shots and flame arrows earn nothing from zombies
        if (!head && alive && !flameArrow)
            FlameArrowManager.IncreaseFlameEnergy(0.5f * (body ? flameBodyEnergy : flameLimbEnergy));

        // a castle arrow kills a zombie outright (a flame arrow by burning)
        if (alive) FeedbackBus.RaiseHit(root, position, flameArrow ? FeedbackSurface.Flame : FeedbackSurface.Flesh, head, 1f, 0f, 1f);

        if (sword != null)
        {
            Log.Info("SwordZombie");
            Strike(sword, head, body, part, position, forward, rotation);
        }
        if (archer != null) Strike(archer, head, body, part, position, forward, rotation);
    }

    void Strike(ICreatureHit zombie, bool head, bool body, GameObject part, Vector3 position, Vector3 forward, Quaternion rotation)
    {
        // a flame arrow sets the zombie burning; a normal one kills it at once
        if (flameArrow) zombie.GetHit(false, true);
        else zombie.GetHit(true, !head);
        if (head || body) StickInto(part, position, forward, rotation);
        Remove();
    }

    /// <summary>The slow-motion shot, upright (only the arrow's heading turns it) so it frames the target against the ground.</summary>
    void StartActionShot(Vector3 position, Quaternion rotation, float scale = 1f)
    {
        if (actionCam == null) return;
        float heading = rotation.EulerAngles.Y;
        var shot = Instantiate(actionCam, position, Quaternion.Euler(0f, heading, 0f));
        shot.Transform.LocalScale = new Vector3(scale);
        shot.GetComponent<ActionCam>()?.Initial();
    }

    // ---- what is left behind ----

    static void SpawnBlood(GameObject? template, Vector3 position, Quaternion rotation)
    {
        if (template == null) return;
        Destroy(Instantiate(template, position, rotation), BloodLifetime);
    }

    /// <summary>A stuck arrow that moves with the struck part.</summary>
    void StickInto(GameObject part, Vector3 position, Vector3 forward, Quaternion rotation)
    {
        if (arrowEmpty == null) return;
        var stuck = Instantiate(arrowEmpty, position + StuckAhead * forward, rotation);
        stuck.Transform.SetParent(part.Transform, worldPositionStays: true);
    }

    void Remove()
    {
        spent = true;
        Destroy(GameObject);
    }
}
