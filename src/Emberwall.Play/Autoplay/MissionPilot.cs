using Emberwall.Game.Mission;

namespace Emberwall.Play.Autoplay;

/// <summary>
/// Plays a mission as a player would. It reads the briefing and taps its start button, then
/// picks the nearest enemy it can see (a creature on the enemy layers, a dragon), turns the view
/// onto its head or body with the look input, walks closer when it is out of range or hidden,
/// draws the bow by holding "Fire", and lets go once the charge meter is full and the crosshair
/// is on the enemy (a flying dragon only when it will still be there as the arrow arrives; one
/// that has landed close by it backs off from while it shoots). In a sword mission it walks up to
/// the enemy and swings. It gives up on an enemy it cannot reach or hit within a few tries and
/// comes back to it later; with nobody to fight it walks to the mission's shooting place, if it
/// has one, or waits. Everything goes through the rig and the screen: the look and move axes, the
/// "Fire", "Sprint" and "Jump" buttons, and a finger for the start button.
/// </summary>
public sealed class MissionPilot : IScenePilot
{
    public const int FingerContact = 7101;

    /// <summary>The pilot draws only within this distance; farther away it walks closer.</summary>
    public float ShootRange = 45f;

    /// <summary>Within this distance it aims at heads when it can see them.</summary>
    public float HeadShotRange = 25f;

    /// <summary>How far the weapons' aiming ray reaches.</summary>
    public float SightRange = 200f;

    /// <summary>With the sword it swings from this close (to the middle of the body).</summary>
    public float SwordReach = 1.9f;

    public float SwingInterval = 0.65f;

    /// <summary>Seconds spent on the briefing before pressing start.</summary>
    public float ReadingTime = 0.6f;

    /// <summary>Seconds of aiming without a shot before it changes its place.</summary>
    public float AimPatience = 3.5f;

    public float RepositionSeconds = 1.5f;

    /// <summary>Failed tries (no shot, stuck) before it leaves an enemy alone for <see cref="IgnoreSeconds"/>.</summary>
    public int TriesPerTarget = 3;

    public float IgnoreSeconds = 15f;

    /// <summary>Shots at one creature that leave it standing before the pilot assumes they do nothing.</summary>
    public int ShotsPerCreature = 14;

    /// <summary>Shots at one dragon that leave its health bar where it was before the pilot looks for another.</summary>
    public int IneffectiveDragonShots = 30;

    /// <summary>How fast the hero's arrows fly, as a player gets the feel of it (units per second).</summary>
    public float ArrowSpeed = 60f;

    /// <summary>A dragon on the ground this close can bite and roar: the pilot backs off while it shoots.</summary>
    public float DragonKeepAway = 9f;

    public float ScanInterval = 0.4f;

    /// <summary>Fraction of the view error corrected per frame; below 1 so a delayed frame cannot overshoot.</summary>
    public float LookGain = 0.5f;

    public float MaxLook = 5f;

    /// <summary>Seconds of holding "Fire" that surely charge the bow, when no charge meter is shown.</summary>
    public float BlindChargeSeconds = 1.5f;

    const float SprintDistance = 22f;
    const float HiddenPenalty = 25f;
    const float KeepTargetBonus = 4f;
    const float DefaultLookSpeed = 140f;
    const float LowestPitch = -36f;

    readonly RigHands hands = new();
    readonly Tapper tapper = new(FingerContact);
    readonly TargetScanner scanner = new();
    readonly Sight sight = new();
    readonly Legs legs = new();
    readonly List<Button> buttons = new();

    Runtime? runtime;
    float now;
    int ticks;
    float nextScan;
    float nextPlaceLookup;
    shootingPlace? place;
    float briefingSince = -1f;
    float lastStartTap = float.NegativeInfinity;
    Target? target;
    float lastShotAt;
    float repositionUntil = float.NegativeInfinity;
    bool drawing;
    float drawingSince;
    bool releasedLastTick;
    float lastSwing = float.NegativeInfinity;
    float dragonBarAtFirstShot = -1f;
    int dragonShotsWithoutEffect;
    string activity = Activities.Waiting;

    public string Activity => activity;

    /// <summary>Times it let go of a full draw with the crosshair on an enemy.</summary>
    public int Releases { get; private set; }

    public int Swings { get; private set; }

    public int StartTaps => tapper.Taps;

    /// <summary>The enemy it is after, or null.</summary>
    public Transform? CurrentTarget => target?.Root;

    public void Enter(Runtime rt)
    {
        runtime = rt;
        now = 0f;
        ticks = 0;
        nextScan = 0f;
        nextPlaceLookup = 0f;
        place = null;
        briefingSince = -1f;
        lastStartTap = float.NegativeInfinity;
        target = null;
        drawing = false;
        releasedLastTick = false;
        repositionUntil = float.NegativeInfinity;
        lastSwing = float.NegativeInfinity;
        Releases = Swings = 0;
        scanner.Clear();
        hands.Release();
        activity = Activities.Waiting;
    }

    public void Leave()
    {
        hands.Release();
        tapper.Release();
        scanner.Clear();
        target = null;
        drawing = false;
        runtime = null;
    }

    public void Tick(float dt)
    {
        if (runtime == null) return;
        now += dt;
        tapper.Tick();
        hands.Relax();
        // the scene's first frame sets it up (the briefing, the stopped clock): look before acting
        if (++ticks > 2) Decide(dt);
        hands.FireHeld |= drawing;
        hands.Apply();
    }

    void Decide(float dt)
    {
        var gm = Gamemanager.instance;
        if (gm == null || gm.IsDestroyed || gm.GameObject.Scene != runtime!.Scenes.Active)
        {
            activity = Activities.Waiting;
            drawing = false;
            return;
        }
        var player = PlayerCharacter.instance;
        if (player != null && (player.IsDestroyed || player.GameObject.Scene != gm.GameObject.Scene)) player = null;
        if (gm.Level_clear || gm.GameOver_bool || (player != null && player.Dead))
        {
            activity = Activities.Finished;
            drawing = false;
            return;
        }
        if (Briefing(gm)) return;
        if (Time.TimeScale <= 0f)
        {
            activity = Activities.Waiting;
            return;
        }
        Play(gm, player, dt);
    }

    // ---- the briefing ----

    bool Briefing(Gamemanager gm)
    {
        var panel = gm.Menuss.Length > 0 ? gm.Menuss[0] : null;
        if (panel == null || !panel.ActiveInHierarchy)
        {
            briefingSince = -1f;
            return false;
        }
        activity = Activities.Briefing;
        drawing = false;
        if (briefingSince < 0f) briefingSince = now;
        // a player reads first; a tap that did not take is tried again a moment later
        if (now - briefingSince < ReadingTime || now - lastStartTap < 1f) return true;
        var start = StartButton(panel);
        if (start != null && tapper.TryTap(start)) lastStartTap = now;
        return true;
    }

    Button? StartButton(GameObject panel)
    {
        buttons.Clear();
        panel.GetComponentsInChildren(buttons);
        Button? only = null;
        int usable = 0;
        Button? named = null;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!b.IsInteractable()) continue;
            usable++;
            only = b;
            if (named == null && b.Name.Contains("start", StringComparison.OrdinalIgnoreCase)) named = b;
        }
        buttons.Clear();
        return named ?? (usable == 1 ? only : null);
    }

    // ---- play ----

    void Play(Gamemanager gm, PlayerCharacter? player, float dt)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            activity = Activities.Waiting;
            return;
        }
        sight.Self = player?.Transform.Root;
        Vector3 me = player != null ? player.Transform.Position : camera.Transform.Position;
        bool barEmpty = DragonBarEmpty(gm);

        if (now >= nextScan || (target != null && !target.LooksAlive(barEmpty)))
        {
            scanner.Scan(runtime!);
            nextScan = now + ScanInterval;
            Choose(camera, me, barEmpty);
        }
        target?.Track(now, 0.35f);
        if (target == null)
        {
            if (WalkToShootingPlace(camera, me, dt)) return;
            activity = Activities.NoEnemy;
            legs.Stand(me);
            return;
        }

        bool sword = SwordMission(gm);
        bool head = !sword && WantsHead(camera, me);
        var part = target.Part(head)!;
        Vector3 aimPoint = Target.AimPointOf(part);
        hands.Look = LookToward(camera, aimPoint, dt);

        if (legs.Stucks >= TriesPerTarget * 2) GiveUp();
        else if (sword) Sword(camera, player, me, aimPoint, dt);
        else Bow(gm, camera, me, part, aimPoint, dt);
    }

    /// <summary>
    /// A mission whose enemies wait for the player at a place: with nobody to fight, walk there
    /// (looking where it goes, as a player would).
    /// </summary>
    bool WalkToShootingPlace(Camera camera, Vector3 me, float dt)
    {
        if (now >= nextPlaceLookup)
        {
            place = runtime!.Scenes.FirstOfType<shootingPlace>();
            nextPlaceLookup = now + ScanInterval;
        }
        if (place == null || place.IsDestroyed) return false;
        activity = Activities.ToPlace;
        Vector3 goal = place.Transform.Position;
        hands.Look = LookToward(camera, goal + new Vector3(0f, 1.5f, 0f), dt);
        float viewYaw = Aim.YawOf(camera.Transform.Forward);
        hands.Move = legs.Toward(me, goal, viewYaw, now, dt, out hands.JumpHeld);
        hands.SprintHeld = true;
        return true;
    }

    void Choose(Camera camera, Vector3 me, bool barEmpty)
    {
        Target? best = null;
        float bestScore = float.PositiveInfinity;
        Vector3 eye = camera.Transform.Position;
        var list = scanner.Targets;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.IgnoreUntil > now || !t.LooksAlive(barEmpty)) continue;
            float score = Vector3.Distance(me, t.Position);
            if (!Visible(eye, t)) score += HiddenPenalty;
            if (t == target) score -= KeepTargetBonus;
            if (score < bestScore)
            {
                best = t;
                bestScore = score;
            }
        }
        if (best == target) return;
        target = best;
        lastShotAt = now;
        legs.ResetCount();
        legs.Reset(me);
        repositionUntil = float.NegativeInfinity;
        dragonBarAtFirstShot = -1f;
        dragonShotsWithoutEffect = 0;
    }

    bool Visible(Vector3 eye, Target t) =>
        (t.Body != null && sight.CanSee(eye, t.Body, t, SightRange)) || (t.Head != null && sight.CanSee(eye, t.Head, t, SightRange));

    // a flying dragon is aimed at by its head: by the time the arrow reaches that point its body
    // and tail pass through it; creatures by the head only up close, where the head is a fair mark
    bool WantsHead(Camera camera, Vector3 me) =>
        target!.Head != null && (target.IsDragon || Vector3.Distance(me, target.Position) <= HeadShotRange) &&
        sight.CanSee(camera.Transform.Position, target.Head, target, SightRange);

    /// <summary>Look input that turns the view a part of the way onto the point this frame.</summary>
    Vector2 LookToward(Camera camera, Vector3 point, float dt)
    {
        var view = camera.GetComponent<ShoulderCamera>();
        float perUnit = (view != null ? view.LookSpeed : DefaultLookSpeed) * dt;
        if (perUnit <= 1e-6f) return Vector2.Zero;
        var error = Aim.Error(camera.Transform.Forward, point - camera.Transform.Position);
        return new Vector2(
            GameMath.Clamp(LookGain * error.X / perUnit, -MaxLook, MaxLook),
            GameMath.Clamp(-LookGain * error.Y / perUnit, -MaxLook, MaxLook));
    }

    // ---- the bow ----

    void Bow(Gamemanager gm, Camera camera, Vector3 me, Collider part, Vector3 aimPoint, float dt)
    {
        float distance = Vector3.Distance(me, target!.Position);
        bool visible = sight.CanSee(camera.Transform.Position, part, target, SightRange);
        float viewYaw = Aim.YawOf(camera.Transform.Forward);

        if (now < repositionUntil)
        {
            activity = Activities.Repositioning;
            bool backOff = Aim.PitchOf(aimPoint - camera.Transform.Position) < LowestPitch || distance < 6f;
            hands.Move = backOff
                ? legs.AwayFrom(me, aimPoint, viewYaw, now, dt, out hands.JumpHeld)
                : legs.Toward(me, aimPoint, viewYaw, now, dt, out hands.JumpHeld);
            return;
        }

        if (target.IsDragon && distance < DragonKeepAway && aimPoint.Y - me.Y < 4f)
        {
            // a dragon on the ground close by: step back from its jaws and fire while backing off
            activity = Activities.BackingOff;
            hands.Move = legs.AwayFrom(me, target.Position, viewYaw, now, dt, out hands.JumpHeld);
            hands.SprintHeld = true;
            if (visible) Draw(gm, camera);
            return;
        }
        if (!visible || distance > ShootRange)
        {
            activity = Activities.Approaching;
            hands.Move = legs.Toward(me, target.Position, viewYaw, now, dt, out hands.JumpHeld);
            hands.SprintHeld = distance > SprintDistance && !drawing;
            lastShotAt = now;
            return;
        }

        legs.Stand(me);
        activity = Activities.Aiming;
        if (Draw(gm, camera)) return;
        // a dragon crossing the view is worth waiting for: it turns, comes on or lands
        if (target.IsDragon && !StaysPut(camera)) lastShotAt = now;
        if (now - lastShotAt > AimPatience) Reposition();
    }

    /// <summary>Holds "Fire" and lets go once the meter is full and the crosshair is on the enemy; true when it let go.</summary>
    bool Draw(Gamemanager gm, Camera camera)
    {
        if (releasedLastTick)
        {
            // the release must be seen for one frame before the next draw
            releasedLastTick = false;
            return false;
        }
        if (!drawing)
        {
            drawing = true;
            drawingSince = now;
        }
        if (!ChargeFull(gm) || !sight.OnTarget(camera, target!, SightRange) || !StaysPut(camera)) return false;
        Release(gm);
        return true;
    }

    /// <summary>
    /// The arrow flies to the point under the crosshair: a flying dragon that crosses the view
    /// would be gone by the time it gets there, so the pilot waits until the dragon's motion across
    /// the line of sight during the flight stays within the part it aims at (it flies at the hero
    /// or away, turns, hovers, or lands).
    /// </summary>
    bool StaysPut(Camera camera)
    {
        var t = target!;
        if (!t.IsDragon) return true;
        var part = t.Part(head: true)!;
        Vector3 to = Target.AimPointOf(part) - camera.Transform.Position;
        float distance = to.Length();
        if (distance < 1e-3f) return true;
        Vector3 across = t.Velocity - Vector3.Dot(t.Velocity, to / distance) * (to / distance);
        float drift = across.Length() * (distance / MathF.Max(ArrowSpeed, 1f) + 0.05f);
        var e = part.Bounds.Extents;
        return drift <= MathF.Max(e.X, MathF.Max(e.Y, e.Z)) * 1.2f;
    }

    void Release(Gamemanager gm)
    {
        drawing = false;
        releasedLastTick = true;
        Releases++;
        lastShotAt = now;
        var t = target!;
        t.ShotsAt++;
        t.Failures = 0;
        if (t.IsDragon) NoteDragonShot(gm);
        else if (t.ShotsAt >= ShotsPerCreature) Ignore(t);
    }

    bool ChargeFull(Gamemanager gm)
    {
        var meter = gm.fill_Image;
        // only a meter that is really full: one a hair short (float steps) is not a full draw to the bow
        if (meter != null && ScreenWidgets.IsShown(meter)) return meter.FillAmount >= 1f;
        return now - drawingSince >= BlindChargeSeconds;
    }

    void Reposition()
    {
        var t = target!;
        t.Failures++;
        lastShotAt = now;
        if (t.Failures >= TriesPerTarget)
        {
            GiveUp();
            return;
        }
        repositionUntil = now + RepositionSeconds;
    }

    void GiveUp()
    {
        if (target != null) Ignore(target);
    }

    void Ignore(Target t)
    {
        t.IgnoreUntil = now + IgnoreSeconds;
        t.Failures = 0;
        t.ShotsAt = 0;
        if (t == target) target = null;
        nextScan = now;
    }

    // a dragon that takes hits without its bar moving is a dragon those hits do not reach
    void NoteDragonShot(Gamemanager gm)
    {
        var bar = gm.Dragon_Health_bar_filler;
        if (bar == null) return;
        if (dragonBarAtFirstShot < 0f || bar.FillAmount < dragonBarAtFirstShot - 1e-3f)
        {
            dragonBarAtFirstShot = bar.FillAmount;
            dragonShotsWithoutEffect = 0;
            return;
        }
        if (++dragonShotsWithoutEffect >= IneffectiveDragonShots) Ignore(target!);
    }

    static bool DragonBarEmpty(Gamemanager gm)
    {
        var group = gm.Dragon_Health_Mian_bar;
        var fill = gm.Dragon_Health_bar_filler;
        return group != null && group.ActiveInHierarchy && fill != null && fill.FillAmount <= 1e-3f;
    }

    // ---- the sword ----

    static bool SwordMission(Gamemanager gm)
    {
        var button = gm.Sword_Attack_Btn;
        return button != null ? button.ActiveSelf : gm.sword_level;
    }

    void Sword(Camera camera, PlayerCharacter? player, Vector3 me, Vector3 aimPoint, float dt)
    {
        drawing = false;
        Vector3 flat = aimPoint - me;
        flat.Y = 0f;
        float viewYaw = Aim.YawOf(camera.Transform.Forward);
        if (flat.Length() > SwordReach)
        {
            activity = Activities.Approaching;
            hands.Move = legs.Toward(me, aimPoint, viewYaw, now, dt, out hands.JumpHeld);
            hands.SprintHeld = flat.Length() > SprintDistance;
            return;
        }
        legs.Stand(me);
        activity = Activities.Slashing;
        // facing: the character turns with the view, so swing once the view is on the enemy
        var facing = player != null ? player.Transform.Forward : camera.Transform.Forward;
        bool facingIt = Aim.Between(new Vector3(facing.X, 0f, facing.Z), flat) < 35f;
        if (!facingIt || now - lastSwing < SwingInterval) return;
        hands.FireHeld = true;
        lastSwing = now;
        Swings++;
        target!.ShotsAt++;
        if (target.ShotsAt >= ShotsPerCreature * 2) Ignore(target);
    }

    static class Activities
    {
        public const string Waiting = "waiting";
        public const string Briefing = "reading the briefing";
        public const string NoEnemy = "looking for enemies";
        public const string Approaching = "walking to an enemy";
        public const string ToPlace = "walking to the shooting place";
        public const string Repositioning = "changing place";
        public const string BackingOff = "backing off";
        public const string Aiming = "aiming";
        public const string Slashing = "slashing";
        public const string Finished = "mission over";
    }
}
