using Emberwall.Game.Castle;

namespace Emberwall.Desktop.Autoplay;

/// <summary>
/// Defends the castle as a player would with two fingers. One finger presses and holds the bow
/// button (the string is grabbed and the view goes into aim mode); the other swipes across the
/// aim areas to turn the view until the crosshair lies on the nearest enemy; once the pull is
/// strong, the first finger lets go and the archer shoots. It waits for the view to come to rest
/// before it judges its aim, learns how far a swipe turns the view, picks flame arrows while it
/// has some (and gives them up when the bow will not draw with them), taps the level's messages
/// away, and in the training scene practises walking and shooting when there is nothing to shoot.
/// </summary>
public sealed class CastlePilot : IScenePilot
{
    public const int BowContact = 7201;
    public const int SwipeContact = 7202;
    public const int TapContact = 7203;
    public const string FlameStockKey = "FlameArrow";
    public const string TrainingScene = "Tutorial";

    /// <summary>The pull the pilot waits for before it lets go.</summary>
    public float StrongPull = 0.92f;

    /// <summary>Degrees the view turns per pixel of finger travel, as the pilot first guesses it.</summary>
    public float FirstGuessGain = 0.2f;

    /// <summary>Part of the measured error a swipe corrects (a little short, so it never overshoots).</summary>
    public float SwipeShare = 0.85f;

    public float SwipeStepPixels = 30f;
    public int StillFramesAfterSwipe = 6;
    public float MaxSwipePixels = 320f;

    /// <summary>An attempt that has not found its mark in this time shoots anyway and counts as a failure.</summary>
    public float AttemptSeconds = 12f;

    /// <summary>Holding the bow this long without any pull means the archer will not draw this arrow.</summary>
    public float NoPullSeconds = 1.5f;

    public float RecoverSeconds = 0.45f;
    public float ScanInterval = 0.5f;
    public float PracticeAfter = 3f;
    public int TriesPerTarget = 3;
    public float IgnoreSeconds = 12f;
    public int ShotsPerTarget = 10;
    public float SightRange = 400f;

    const float RestDegreesPerFrame = 0.03f;
    const int RestFrames = 3;
    const float MaxSettleSeconds = 1.6f;
    const float CloseEnoughDegrees = 0.2f;

    enum Phase { Idle, Holding, Swiping, Recovering, Walking }

    readonly ScriptedFinger bowFinger = new(BowContact);
    readonly ScriptedFinger swipeFinger = new(SwipeContact);
    readonly Tapper tapper = new(TapContact);
    readonly TargetScanner scanner = new();
    readonly Sight sight = new();
    readonly CastleControls controls = new();

    Runtime? runtime;
    Phase phase;
    float now;
    int ticks;
    float nextScan;
    float nextRefresh;
    float phaseUntil;
    Target? target;
    float attemptStart;
    float gain;
    bool flameChosen, flameBlocked;
    int stockAtLastRelease = -1;
    int flameReleasesUnused;
    float lastEnemySeen;
    int practiceStep;
    bool training;
    string activity = Activities.Waiting;

    // settling
    Vector3 lastForward;
    int restFrames;
    float settleStart;

    // the swipe in progress (top-left pixels)
    Vector2 swipeFrom, swipeTo, swipeAt;
    int stillFrames;
    Vector3 forwardBeforeSwipe;
    float swipeLength;
    bool measureSwipe;

    public string Activity => activity;

    /// <summary>Times it let go of the bow string.</summary>
    public int Releases { get; private set; }

    /// <summary>The pull at the last release.</summary>
    public float LastPull { get; private set; }

    /// <summary>Whether the crosshair was on the enemy at the last release.</summary>
    public bool LastReleaseOnTarget { get; private set; }

    public int Swipes { get; private set; }
    public int Taps => tapper.Taps;
    public bool FlameChosen => flameChosen;
    public float Gain => gain;
    public Transform? CurrentTarget => target?.Root;

    public void Enter(Runtime rt)
    {
        runtime = rt;
        now = 0f;
        ticks = 0;
        phase = Phase.Idle;
        nextScan = nextRefresh = 0f;
        target = null;
        gain = FirstGuessGain;
        flameChosen = flameBlocked = false;
        stockAtLastRelease = -1;
        flameReleasesUnused = 0;
        lastEnemySeen = 0f;
        practiceStep = 0;
        Releases = Swipes = 0;
        training = rt.Scenes.Active.Name == TrainingScene;
        scanner.Clear();
        controls.Clear();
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
        swipeFinger.Lift();
        phase = Phase.Idle;
    }

    public void Tick(float dt)
    {
        if (runtime == null) return;
        now += dt;
        tapper.Tick();
        bowFinger.Count(dt);
        swipeFinger.Count(dt);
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
        if (now >= nextScan)
        {
            scanner.Scan(runtime);
            nextScan = now + ScanInterval;
        }
        switch (phase)
        {
            case Phase.Idle: Idle(camera); break;
            case Phase.Holding: Holding(camera); break;
            case Phase.Swiping: Swiping(camera); break;
            case Phase.Recovering:
                if (now >= phaseUntil) phase = Phase.Idle;
                break;
            case Phase.Walking:
                if (now >= phaseUntil)
                {
                    swipeFinger.Lift();
                    phase = Phase.Idle;
                }
                break;
        }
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
            return;
        }
        lastEnemySeen = now;
        if (ChooseFlame()) return;
        Grab();
    }

    void ChooseTarget(Camera camera)
    {
        Vector3 eye = camera.Transform.Position;
        Target? best = null;
        float bestScore = float.PositiveInfinity;
        var list = scanner.Targets;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.IgnoreUntil > now || !t.LooksAlive(dragonBarEmpty: false)) continue;
            var part = t.Part(head: false)!;
            float score = Vector3.Distance(eye, t.Position);
            if (!sight.CanSee(eye, part, t, SightRange)) score += 50f;
            if (score < bestScore)
            {
                best = t;
                bestScore = score;
            }
        }
        target = best;
    }

    bool ChooseFlame()
    {
        if (flameChosen || flameBlocked || Store.GetInt(FlameStockKey) <= 0) return false;
        if (!tapper.TryTap(controls.FlameOn)) return false;
        activity = Activities.ChoosingFlame;
        flameChosen = true;
        return true;
    }

    void Grab()
    {
        if (!controls.BowPoint(out var point)) return;
        activity = Activities.Drawing;
        bowFinger.Press(point);
        phase = Phase.Holding;
        attemptStart = now;
        BeginSettling(ViewCameraForward());
        measureSwipe = false;
    }

    Vector3 ViewCameraForward() => ViewCamera()?.Transform.Forward ?? Vector3.UnitZ;

    // ---- holding the string ----

    void Holding(Camera camera)
    {
        // a hit or the slow-motion shot ends aim mode: start the draw again
        if (!CameraLook.zooming && bowFinger.HeldFor > 0.3f)
        {
            Release(camera, counted: false);
            return;
        }
        float pull = BowButtonScript.normalizedSpeed;
        if (pull <= 0f && bowFinger.HeldFor > NoPullSeconds && flameChosen)
        {
            // the archer will not draw another flame arrow now: plain arrows from here on
            GiveUpFlame();
            return;
        }
        if (!Settled(camera)) return;

        if (target == null || !target.LooksAlive(dragonBarEmpty: false))
        {
            ChooseTarget(camera);
            if (target == null)
            {
                if (pull >= StrongPull) Release(camera, counted: false);
                return;
            }
        }
        if (measureSwipe) Learn(camera);

        if (sight.OnTarget(camera, target, SightRange))
        {
            activity = Activities.Drawing;
            if (pull >= StrongPull) Release(camera, counted: true);
            return;
        }
        activity = Activities.Aiming;
        var part = target.Part(head: false)!;
        var error = Aim.Error(camera.Transform.Forward, Target.AimPointOf(part) - camera.Transform.Position);
        if (now - attemptStart > AttemptSeconds || error.Length() < CloseEnoughDegrees)
        {
            // cannot bring it under the crosshair (out of the view's reach, or hidden): shoot and try another
            if (pull < StrongPull) return;
            target.Failures++;
            if (target.Failures >= TriesPerTarget) Ignore(target);
            Release(camera, counted: false);
            return;
        }
        StartSwipe(camera, error);
    }

    bool Settled(Camera camera)
    {
        var forward = camera.Transform.Forward;
        float moved = Aim.Between(lastForward, forward);
        lastForward = forward;
        restFrames = moved < RestDegreesPerFrame ? restFrames + 1 : 0;
        return restFrames >= RestFrames || now - settleStart > MaxSettleSeconds;
    }

    void BeginSettling(Vector3 forward)
    {
        lastForward = forward;
        restFrames = 0;
        settleStart = now;
    }

    void Release(Camera camera, bool counted)
    {
        LastPull = BowButtonScript.normalizedSpeed;
        LastReleaseOnTarget = target != null && sight.OnTarget(camera, target, SightRange);
        bowFinger.Lift();
        swipeFinger.Lift();
        Releases++;
        WatchFlameStock();
        if (counted && target != null && ++target.ShotsAt >= ShotsPerTarget) Ignore(target);
        phase = Phase.Recovering;
        phaseUntil = now + RecoverSeconds;
        activity = Activities.Shooting;
    }

    // a flame arrow shot shows on the stock counter; releases that leave it unchanged spent none
    void WatchFlameStock()
    {
        if (!flameChosen)
        {
            stockAtLastRelease = -1;
            return;
        }
        int stock = Store.GetInt(FlameStockKey);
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

    void Ignore(Target t)
    {
        t.IgnoreUntil = now + IgnoreSeconds;
        t.Failures = t.ShotsAt = 0;
        if (t == target) target = null;
    }

    // the swipe just made turned the view by this much: keep the guess of degrees per pixel honest
    void Learn(Camera camera)
    {
        measureSwipe = false;
        float turned = Aim.Between(forwardBeforeSwipe, camera.Transform.Forward);
        if (swipeLength < 30f || turned < 0.3f) return;
        float seen = turned / swipeLength;
        if (seen < gain / 3f || seen > gain * 3f) return;
        gain = GameMath.Lerp(gain, seen, 0.5f);
    }

    // ---- the aiming swipe ----

    void StartSwipe(Camera camera, Vector2 errorDegrees)
    {
        // screen x to the right turns right, screen y downwards (top-left pixels) turns down
        Vector2 wanted = errorDegrees * (SwipeShare / gain);
        wanted = Vector2.Clamp(wanted, new Vector2(-MaxSwipePixels), new Vector2(MaxSwipePixels));
        if (!PlanSwipe(wanted, out swipeFrom, out swipeTo))
        {
            target!.Failures++;
            attemptStart -= AttemptSeconds / TriesPerTarget;
            return;
        }
        forwardBeforeSwipe = camera.Transform.Forward;
        swipeLength = (swipeTo - swipeFrom).Length();
        swipeAt = swipeFrom;
        stillFrames = 0;
        swipeFinger.Press(UISpace.ToBottomLeft(swipeFrom));
        phase = Phase.Swiping;
        Swipes++;
    }

    /// <summary>A straight swipe over free screen in the upper aim area that travels <paramref name="wanted"/> (top-left pixels).</summary>
    bool PlanSwipe(Vector2 wanted, out Vector2 from, out Vector2 to)
    {
        float w = Screen.Width, h = Screen.Height;
        float margin = MathF.Max(8f, 0.03f * MathF.Min(w, h));
        var min = new Vector2(margin, margin);
        var max = new Vector2(w - margin, 0.7f * h - margin);
        for (int attempt = 0; attempt < 5; attempt++)
        {
            // try the middle of the area, then rows above and below it
            float row = (attempt + 1) / 2 * (attempt % 2 == 0 ? 1f : -1f) * 0.12f * h;
            var centre = new Vector2(w / 2f, 0.35f * h + row);
            from = Vector2.Clamp(centre - wanted / 2f, min, max);
            to = Vector2.Clamp(from + wanted, min, max);
            if ((to - from).Length() < 2f) continue;
            if (FreePath(from, to)) return true;
        }
        from = to = default;
        return false;
    }

    static bool FreePath(Vector2 from, Vector2 to)
    {
        for (int i = 0; i <= 4; i++)
            if (!ScreenWidgets.IsFree(UISpace.ToBottomLeft(Vector2.Lerp(from, to, i / 4f)))) return false;
        return true;
    }

    void Swiping(Camera camera)
    {
        activity = Activities.Aiming;
        if (!CameraLook.zooming && bowFinger.HeldFor > 0.3f)
        {
            Release(camera, counted: false);
            return;
        }
        if (swipeAt != swipeTo)
        {
            Vector2 left = swipeTo - swipeAt;
            float step = left.Length();
            swipeAt = step <= SwipeStepPixels ? swipeTo : swipeAt + left / step * SwipeStepPixels;
            swipeFinger.MoveTo(UISpace.ToBottomLeft(swipeAt));
            return;
        }
        // the view keeps turning while the drag dies down; a finger lifted at once would waste that
        if (++stillFrames < StillFramesAfterSwipe) return;
        swipeFinger.Lift();
        phase = Phase.Holding;
        measureSwipe = true;
        BeginSettling(camera.Transform.Forward);
    }

    // ---- training ----

    void Practise()
    {
        switch (practiceStep % 3)
        {
            case 0:
                var walk = practiceStep % 6 == 0 ? controls.WalkRight ?? controls.WalkLeft : controls.WalkLeft ?? controls.WalkRight;
                if (walk != null && ScreenWidgets.PointOn(walk.Transform, out var p))
                {
                    activity = Activities.Walking;
                    swipeFinger.Press(p);
                    phase = Phase.Walking;
                    phaseUntil = now + 1.2f;
                }
                break;
            case 1:
                if (ChooseFlame()) return;
                break;
            default:
                // a shot into the field: the training counts every arrow
                if (controls.BowPoint(out var bow))
                {
                    activity = Activities.Drawing;
                    bowFinger.Press(bow);
                    phase = Phase.Holding;
                    attemptStart = now - AttemptSeconds;
                    BeginSettling(ViewCameraForward());
                }
                break;
        }
        practiceStep++;
        lastEnemySeen = now - PracticeAfter + 2f;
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
