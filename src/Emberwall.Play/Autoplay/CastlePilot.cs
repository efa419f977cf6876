using Emberwall.Game.Castle;

namespace Emberwall.Play.Autoplay;

/// <summary>
/// Defends the castle as a player would with two fingers. One finger presses and holds the bow
/// button (the string is grabbed and the view goes into aim mode); the other drags across the aim
/// areas and turns the view until the crosshair lies on the enemy's mark; once the pull is strong,
/// the first finger lets go and the archer shoots. It watches its arrows to learn how fast they
/// fly and where they start, and so aims above far enemies, ahead of moving ones and beside the
/// crosshair's parallax; it learns how soon after a shot the archer takes the next one. It shoots
/// undead about to reach the wall first, then a dragon, then the nearest undead; it keeps its
/// flame arrows for dragons (and gives them up when the bow will not draw with them), taps the
/// level's messages away, and in the training scene practises walking and shooting when there is
/// nothing to shoot. In a level, with nothing to shoot for a while, it paces the wall a few steps
/// one way and back, as a player waiting for the next wave does.
/// </summary>
public sealed class CastlePilot : IScenePilot
{
    public const int BowContact = 7201;
    public const int AimContact = 7202;
    public const int TapContact = 7203;
    public const int WalkContact = 7204;
    public const string TrainingScene = "Tutorial";

    /// <summary>The pull the pilot waits for before it lets go.</summary>
    public float StrongPull = 0.92f;

    /// <summary>An attempt that has not found its mark in this time shoots anyway and counts as a failure.</summary>
    public float AttemptSeconds = 12f;

    /// <summary>Holding the bow this long without any pull means the archer will not draw this arrow.</summary>
    public float NoPullSeconds = 1.5f;

    /// <summary>Seconds after a release before the string is grabbed again.</summary>
    public float RecoverSeconds = 0.3f;

    /// <summary>Seconds between releases the pilot first allows; it learns the archer's pace from arrows that did or did not leave.</summary>
    public float FirstGuessCycle = 1.2f;

    public float ScanInterval = 0.5f;
    public float PracticeAfter = 3f;

    /// <summary>Seconds between two things the pilot practises, and between practice shots with nothing asked.</summary>
    public float PracticeGap = 1.5f, PracticeShotGap = 4f;

    /// <summary>In a level: seconds with nothing to shoot before a few steps along the wall, between two such walks, and how long each lasts.</summary>
    public float PaceAfter = 2f, PaceGap = 3f, PaceSeconds = 1f;
    public int TriesPerTarget = 3;
    public float IgnoreSeconds = 12f;

    /// <summary>Arrows at one undead (one strikes it down) before the pilot assumes they do not reach it.</summary>
    public int ShotsPerTarget = 10;

    /// <summary>The same for a dragon, which takes many arrows.</summary>
    public int ShotsPerDragon = 60;

    public float SightRange = 400f;

    /// <summary>With nothing under the crosshair the archer aims this far along it.</summary>
    const float NoHitDistance = 100f;

    /// <summary>An enemy crossing the view faster than this is a flying dragon's body mark, not its head.</summary>
    const float CrossingDegreesPerSecond = 3f;

    /// <summary>Undead this close to the view are about to reach the archer: they come before anything else.</summary>
    const float UrgentDistance = 22f;

    /// <summary>A dragon ranks like an undead this far away: before those still far off, after those close.</summary>
    const float DragonRank = 20f;

    /// <summary>Scores below this are undead about to reach the archer.</summary>
    const float UrgentScore = -40f;

    const float RechooseSeconds = 0.5f;
    const float MinCycle = 0.8f, MaxCycle = 2.5f;

    enum Phase { Idle, Drawing, Recovering, Walking }

    readonly ScriptedFinger bowFinger = new(BowContact);
    readonly AimFinger aim = new(AimContact);
    readonly ScriptedFinger walkFinger = new(WalkContact);
    readonly Tapper tapper = new(TapContact);
    readonly TargetScanner scanner = new();
    readonly Sight sight = new();
    readonly CastleControls controls = new();
    readonly ArrowWatch arrows = new();

    Runtime? runtime;
    Phase phase;
    float now;
    int ticks;
    float nextScan;
    float nextRefresh;
    float phaseUntil;
    Target? target;
    float attemptStart;
    float nextRechoose;
    float lastReleaseAt = float.NegativeInfinity;
    float cycle;
    bool flameChosen, flameBlocked;
    int stockAtLastRelease = -1;
    int flameReleasesUnused;
    float lastEnemySeen;
    float nextPractice;
    bool walkLeft;
    bool training, practiceShot;
    string activity = Activities.Waiting;

    public string Activity => activity;

    /// <summary>Times it let go of the bow string.</summary>
    public int Releases { get; private set; }

    /// <summary>The pull at the last release.</summary>
    public float LastPull { get; private set; }

    /// <summary>Whether the crosshair was on the enemy's mark at the last release.</summary>
    public bool LastReleaseOnTarget { get; private set; }

    /// <summary>Times the aiming finger went down.</summary>
    public int Swipes => aim.Landings;

    public int Taps => tapper.Taps;
    public bool FlameChosen => flameChosen;
    public Transform? CurrentTarget => target?.Root;

    /// <summary>The arrows' launch speed as the pilot has seen it.</summary>
    public float ArrowSpeed => arrows.Speed;

    /// <summary>Releases after which no arrow left (the archer dropped them).</summary>
    public int LostReleases => arrows.Lost;

    /// <summary>Seconds between releases the pilot keeps now.</summary>
    public float Cycle => cycle;

    /// <summary>How far off the mark the view was at the last look (yaw, pitch in degrees).</summary>
    public Vector2 AimError => aim.Error;

    public void Enter(Runtime rt)
    {
        runtime = rt;
        now = 0f;
        ticks = 0;
        phase = Phase.Idle;
        nextScan = nextRefresh = 0f;
        target = null;
        cycle = FirstGuessCycle;
        lastReleaseAt = float.NegativeInfinity;
        flameChosen = flameBlocked = false;
        stockAtLastRelease = -1;
        flameReleasesUnused = 0;
        lastEnemySeen = 0f;
        nextPractice = 0f;
        Releases = 0;
        training = rt.Scenes.Active.Name == TrainingScene;
        aim.Reset();
        scanner.Clear();
        controls.Clear();
        arrows.Reset();
        activity = Activities.Waiting;
    }

    public void Leave()
    {
        LetGo();
        tapper.Release();
        scanner.Clear();
        controls.Clear();
        target = null;
        runtime = null;
    }

    void LetGo()
    {
        bowFinger.Lift();
        aim.Lift();
        walkFinger.Lift();
        phase = Phase.Idle;
    }

    public void Tick(float dt)
    {
        if (runtime == null) return;
        now += dt;
        tapper.Tick();
        bowFinger.Count(dt);
        // the level's first frame sets up its controls and camera: look before acting
        if (++ticks <= 2) return;
        if (now >= nextRefresh)
        {
            controls.Refresh(runtime);
            nextRefresh = now + 2f;
        }
        if (!Playable())
        {
            LetGo();
            return;
        }
        var camera = ViewCamera();
        if (camera == null)
        {
            activity = Activities.Waiting;
            return;
        }
        Look(camera);
        switch (phase)
        {
            case Phase.Idle: Idle(camera); break;
            case Phase.Drawing: Drawing(camera, dt); break;
            case Phase.Recovering:
                if (now >= phaseUntil) phase = Phase.Idle;
                break;
            case Phase.Walking:
                if (now < phaseUntil) break;
                walkFinger.Lift();
                phase = Phase.Idle;
                break;
        }
    }

    // what the eyes take in every frame: the enemies now and then, the one it is after and its arrows always
    void Look(Camera camera)
    {
        if (now >= nextScan)
        {
            scanner.Scan(runtime!);
            nextScan = now + ScanInterval;
            var list = scanner.Targets;
            for (int i = 0; i < list.Count; i++)
                if (list[i] != target) list[i].Track(now, 0.6f);
        }
        target?.Track(now, 0.35f);
        arrows.Tick(runtime!, camera, now);
        LearnPace(arrows.TakeOutcome());
    }

    bool Playable()
    {
        if (GamePlayControl.levelClear || GamePlayControl.gameOver)
        {
            activity = Activities.Finished;
            return false;
        }
        // the level stands still behind a pause or an end panel
        if (Time.TimeScale < 0.01f || controls.Bow == null)
        {
            activity = Activities.Waiting;
            return false;
        }
        return true;
    }

    Camera? ViewCamera()
    {
        var view = controls.View;
        var camera = view != null ? view.GameObject.GetComponent<Camera>() : null;
        return camera is { IsActiveAndEnabled: true } ? camera : Camera.Main;
    }

    // ---- between shots ----

    void Idle(Camera camera)
    {
        if (tapper.Busy) return;
        var message = controls.OpenMessage();
        if (message != null)
        {
            activity = Activities.ReadingMessage;
            tapper.TryTap(message);
            return;
        }
        ChooseTarget(camera);
        if (target == null)
        {
            activity = Activities.NoEnemy;
            if (training && now - lastEnemySeen > PracticeAfter) Practise();
            else if (!training && now - lastEnemySeen > PaceAfter) Pace();
            return;
        }
        lastEnemySeen = now;
        // any arrow fells an undead: the few flame arrows are kept for dragons
        if (target.IsDragon && ChooseFlame()) return;
        Grab(practice: false);
    }

    void ChooseTarget(Camera camera)
    {
        target = Best(camera, out _);
        nextRechoose = now + RechooseSeconds;
    }

    Target? Best(Camera camera, out float bestScore)
    {
        Vector3 eye = camera.Transform.Position;
        Target? best = null;
        bestScore = float.PositiveInfinity;
        var list = scanner.Targets;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.IgnoreUntil > now || !t.LooksAlive(dragonBarEmpty: false)) continue;
            var part = t.Part(head: false)!;
            Vector3 to = Target.AimPointOf(part) - eye;
            // undead about to reach the wall first, then a dragon (its fire burns the castle), then
            // the nearest undead; among equals the one the view is already near
            float distance = to.Length();
            float score = t.IsDragon ? DragonRank : distance < UrgentDistance ? distance - 100f : distance;
            score += 0.2f * Aim.Between(camera.Transform.Forward, to);
            if (!sight.CanSee(eye, part, t, SightRange)) score += 50f;
            if (score < bestScore)
            {
                best = t;
                bestScore = score;
            }
        }
        return best;
    }

    /// <summary>
    /// While drawing at one enemy, looks up now and then: an undead that has come close to the
    /// wall is shot first. True when the pilot turned to it.
    /// </summary>
    bool TurnToUrgent(Camera camera)
    {
        if (now < nextRechoose) return false;
        nextRechoose = now + RechooseSeconds;
        var best = Best(camera, out float score);
        if (best == null || best == target || score > UrgentScore) return false;
        target = best;
        attemptStart = now;
        return true;
    }

    bool ChooseFlame()
    {
        if (flameChosen || flameBlocked || Store.GetInt(CastleMenuKeys.FlameArrow) <= 0) return false;
        if (!tapper.TryTap(controls.FlameOn)) return false;
        activity = Activities.ChoosingFlame;
        flameChosen = true;
        return true;
    }

    void Grab(bool practice)
    {
        if (!controls.BowPoint(out var point)) return;
        activity = Activities.Drawing;
        bowFinger.Press(point);
        phase = Phase.Drawing;
        practiceShot = practice;
        attemptStart = now;
    }

    // ---- drawing and aiming ----

    void Drawing(Camera camera, float dt)
    {
        // a hit or the slow-motion shot ends aim mode: start the draw again
        if (!CameraLook.zooming && bowFinger.HeldFor > 0.3f)
        {
            Release(camera, counted: false);
            return;
        }
        if (NoPull(camera)) return;
        float pull = BowButtonScript.normalizedSpeed;

        if (target != null && !target.LooksAlive(dragonBarEmpty: false)) ChooseTarget(camera);
        else TurnToUrgent(camera);
        if (target == null)
        {
            // nothing to aim at (a practice shot, or the enemy fell): a strong pull goes into the field
            aim.Lift();
            activity = Activities.Drawing;
            if (pull >= StrongPull && Ready && (practiceShot || bowFinger.HeldFor > NoPullSeconds)) Release(camera, counted: false);
            return;
        }

        var part = AimPart(camera, target);
        var mark = Mark(camera, part);
        if (Aimed(camera, mark, part) && pull >= StrongPull && Ready)
        {
            Release(camera, counted: true);
            return;
        }
        if (now - attemptStart > AttemptSeconds && pull >= StrongPull)
        {
            // cannot bring the mark under the crosshair (beyond the view's reach): shoot and try another
            target.Failures++;
            if (target.Failures >= TriesPerTarget) Ignore(target);
            Release(camera, counted: false);
            return;
        }
        activity = Activities.Aiming;
        aim.Step(camera, mark, MathF.Max(dt, 1e-3f));
    }

    /// <summary>
    /// The part to aim at: the body, the biggest mark; a dragon that stands or walks (it is not
    /// crossing the view) at its head, which takes the most from an arrow, unless it is already at
    /// the wall: there its head lunges and rears above where the view can look.
    /// </summary>
    static Collider AimPart(Camera camera, Target t)
    {
        var body = t.Part(head: false)!;
        if (!t.IsDragon || t.Head == null) return body;
        if (Vector3.Distance(Target.AimPointOf(body), camera.Transform.Position) < CloseDragon) return body;
        return Crossing(camera, t, body) ? body : t.Head;
    }

    /// <summary>A dragon this near (metres from the eye to its body) is biting at the archer.</summary>
    const float CloseDragon = 12f;

    /// <summary>The enemy crosses the view quickly (a flying dragon, an undead walking across).</summary>
    static bool Crossing(Camera camera, Target t, Collider part)
    {
        Vector3 to = Target.AimPointOf(part) - camera.Transform.Position;
        float distance = to.Length();
        if (distance < 1e-3f) return false;
        Vector3 v = t.Velocity;
        Vector3 across = v - Vector3.Dot(v, to / distance) * (to / distance);
        return across.Length() / distance * GameMath.Rad2Deg > CrossingDegreesPerSecond;
    }

    /// <summary>
    /// The point to put the crosshair on: above and ahead of the part, for the arrow's fall and the
    /// enemy's motion, and beside it by the arrow's start beside the eye.
    /// </summary>
    Vector3 Mark(Camera camera, Collider part)
    {
        var eye = camera.Transform.Position;
        var passAt = arrows.Lead(eye, Target.AimPointOf(part), target!);
        // what the crosshair would show there: the archer aims at that point, or far along the ray
        Vector3 to = passAt - eye;
        float far = to.LengthSquared() > 1e-6f && sight.FirstHit(new Ray(eye, Vector3.Normalize(to)), NoHitDistance, out var hit)
            ? hit.Distance
            : NoHitDistance;
        return arrows.CrosshairFor(camera, passAt, far);
    }

    /// <summary>The crosshair lies on the mark, within the part's own size as seen from here.</summary>
    static bool Aimed(Camera camera, Vector3 mark, Collider part)
    {
        Vector3 to = mark - camera.Transform.Position;
        float distance = to.Length();
        if (distance < 1e-3f) return true;
        var e = part.Bounds.Extents;
        float radius = MathF.Max(0.15f, 0.7f * MathF.Min(e.Y, MathF.Max(e.X, e.Z)));
        float tolerance = MathF.Atan2(radius, distance) * GameMath.Rad2Deg;
        return Aim.Between(camera.Transform.Forward, to) <= tolerance;
    }

    /// <summary>
    /// The string has been held a while and the bow shows no pull: with flame arrows chosen the
    /// archer will not draw another one now, so plain arrows from here on; otherwise the grab did
    /// not take, so let go and grab again.
    /// </summary>
    bool NoPull(Camera camera)
    {
        if (BowButtonScript.normalizedSpeed > 0f || bowFinger.HeldFor <= NoPullSeconds) return false;
        if (flameChosen)
        {
            GiveUpFlame();
            return true;
        }
        if (bowFinger.HeldFor <= 2f * NoPullSeconds) return false;
        Release(camera, counted: false);
        return true;
    }

    /// <summary>The archer takes a release only once his draw is complete: arrows that did not leave slow the pilot down, ones that did let it hurry.</summary>
    void LearnPace(ShotOutcome outcome)
    {
        if (outcome == ShotOutcome.Lost) cycle = MathF.Min(MaxCycle, cycle + 0.15f);
        else if (outcome == ShotOutcome.Flew) cycle = MathF.Max(MinCycle, cycle - 0.01f);
    }

    /// <summary>Enough time since the last release for the archer to take another.</summary>
    bool Ready => now - lastReleaseAt >= cycle;

    void Release(Camera camera, bool counted)
    {
        LastPull = BowButtonScript.normalizedSpeed;
        var part = target != null ? AimPart(camera, target) : null;
        LastReleaseOnTarget = part != null && Aimed(camera, Mark(camera, part), part);
        if (LastPull > 0f) arrows.ExpectShot(now);
        bowFinger.Lift();
        aim.Lift();
        Releases++;
        lastReleaseAt = now;
        WatchFlameStock();
        if (counted && target != null && ++target.ShotsAt >= (target.IsDragon ? ShotsPerDragon : ShotsPerTarget)) Ignore(target);
        phase = Phase.Recovering;
        phaseUntil = now + RecoverSeconds;
        activity = Activities.Shooting;
    }

    void Ignore(Target t)
    {
        t.IgnoreUntil = now + IgnoreSeconds;
        t.Failures = t.ShotsAt = 0;
        if (t == target) target = null;
    }

    // ---- flame arrows ----

    // a flame arrow shot shows on the stock counter; releases that leave it unchanged spent none
    void WatchFlameStock()
    {
        if (!flameChosen)
        {
            stockAtLastRelease = -1;
            return;
        }
        int stock = Store.GetInt(CastleMenuKeys.FlameArrow);
        if (stock <= 0)
        {
            // none left: the archer shoots plain arrows until the stock grows again
            stockAtLastRelease = -1;
            flameReleasesUnused = 0;
            return;
        }
        flameReleasesUnused = stockAtLastRelease >= 0 && stock >= stockAtLastRelease ? flameReleasesUnused + 1 : 0;
        stockAtLastRelease = stock;
        if (flameReleasesUnused >= 2) GiveUpFlame();
    }

    void GiveUpFlame()
    {
        flameBlocked = true;
        flameChosen = false;
        if (controls.FlameOff != null) tapper.TryTap(controls.FlameOff);
        else tapper.TryTap(controls.FlameOn);
    }

    // ---- training ----

    /// <summary>
    /// With nothing to shoot in the training, it does what the guides on screen ask: walk, choose
    /// the flame arrow, shoot; with no request on screen it shoots now and then anyway.
    /// </summary>
    // a few steps one way, the next time back: the archer stays by his post
    void Pace()
    {
        if (now < nextPractice) return;
        nextPractice = now + PaceGap;
        if (Walk()) phaseUntil = now + PaceSeconds;
    }

    bool Walk()
    {
        walkLeft = !walkLeft;
        var walk = walkLeft ? controls.WalkLeft ?? controls.WalkRight : controls.WalkRight ?? controls.WalkLeft;
        if (walk == null || !ScreenWidgets.PointOn(walk.Transform, out var p)) return false;
        activity = Activities.Walking;
        walkFinger.Press(p);
        phase = Phase.Walking;
        return true;
    }

    void Practise()
    {
        if (now < nextPractice) return;
        nextPractice = now + PracticeGap;
        var asked = controls.GuideAsks();
        switch (asked)
        {
            case CastleControls.Ask.Walk:
                if (Walk()) phaseUntil = now + 1.2f;
                return;
            case CastleControls.Ask.ChooseFlame:
                if (tapper.TryTap(controls.FlameOn))
                {
                    activity = Activities.ChoosingFlame;
                    flameChosen = true;
                }
                return;
            default:
                // a shot into the field: the training counts every arrow
                if (asked == CastleControls.Ask.Shoot || now - lastReleaseAt > PracticeShotGap) Grab(practice: true);
                return;
        }
    }

    static class Activities
    {
        public const string Waiting = "waiting";
        public const string ReadingMessage = "reading a message";
        public const string NoEnemy = "looking for enemies";
        public const string ChoosingFlame = "choosing flame arrows";
        public const string Drawing = "drawing the bow";
        public const string Aiming = "aiming";
        public const string Shooting = "shooting";
        public const string Walking = "walking";
        public const string Finished = "level over";
    }
}
