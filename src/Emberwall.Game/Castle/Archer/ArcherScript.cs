/*
 * Runs the archer as a five-value state machine that Update steps once a frame. Each frame first
 * settles whether the flame allowance permits a shot, then moves him, and last lets StepState read
 * the animator's progress and the shoot request to pick the next state. ChangeState also clears
 * the playBowAnim latch, so a state's bow clip, and in Shooting the arrow itself, starts once per
 * entry. Hits arrive from triggers and other scripts as a getHit flag that StepState consumes
 * later, while Death sets the state directly. Start must have run before a new level's first
 * death, because it clears the static dead flag.
 */
using Emberwall.Game.Dragons;
using Emberwall.Game.Feedback;

namespace Emberwall.Game.Castle;

/// <summary>
/// The player's archer on the castle wall: walks along a short line, raises the bow when the
/// string is grabbed, charges, fires normal or flame arrows at the point under the screen centre,
/// reacts to hits and dies. He reads the pull and the shoot request of the bow button and the aim
/// mode of the aim camera, all through their static flags.
/// </summary>
public class ArcherScript : Behaviour, IArcherReactions
{
    /// <summary>The archer has died in this level; a second death is ignored while it is set.</summary>
    [PerRun, ThreadStatic] public static bool dead;

    /// <summary>
    /// The first four values are also written to the animator's "State" integer; Dead is not, since
    /// death is signalled through the "Die" bool.
    /// </summary>
    public const int Idle = 0, Charging = 1, Shooting = 2, HitReaction = 3, Dead = 4;

    public const float WalkSpeed = 1.25f;
    /// <summary>Within this distance of the home point the archer walks freely.</summary>
    public const float WalkRadius = 5f;
    /// <summary>
    /// Starting value and upper clamp of the allowance. Two flame arrows take it 5 to 3 to 1; a
    /// third is then refused, but a normal arrow, which needs 1, still flies.
    /// </summary>
    public const float FullAllowance = 5f;
    /// <summary>What one flame arrow costs of the allowance outside the first level.</summary>
    public const float FlameCost = 2f;
    /// <summary>
    /// Force at full pull; Fire multiplies it by the pull, so a half-drawn bow gives 3750.
    /// </summary>
    public const float ShotForce = 7500f;
    public const float ArrowLifetime = 5f;
    /// <summary>Arrows, stuck arrows and blood bursts built at the start (and the action shot's rig), so no shot builds anything.</summary>
    public const int ArrowsAhead = 6, StuckAhead = 8, BloodAhead = 3;
    public const float BloodLifetime = 3f;
    /// <summary>
    /// How far along the aim ray the target lies when the raycast hits nothing; the aiming pose
    /// looks at the same distance.
    /// </summary>
    public const float AimDistance = 100f;

    const float ChargeClipSpeed = 3f;
    /// <summary>
    /// Share of the remaining gap closed per second of frame time: at 60 frames a second the
    /// crosshair moves about 8% of the way to the pull each frame.
    /// </summary>
    const float CrossHairRate = 5f;
    const float BowFade = 0.3f;

    // animation vocabulary
    public const string StateParameter = "State";
    public const string WalkRightParameter = "WalkRight";
    public const string WalkLeftParameter = "WalkLeft";
    /// <summary>
    /// The override pair is set while walking with the bow raised, the plain pair while walking
    /// freely; each movement method clears the plain or override bools it must not leave behind.
    /// </summary>
    public const string WalkRightOverrideParameter = "WalkRightOverride";
    public const string WalkLeftOverrideParameter = "WalkLeftOverride";
    public const string DieParameter = "Die";
    public const string ChargeState = "Charge";
    public const string ShootState = "Shoot";
    public const string GetHitState = "GetHit";
    public const string DeathState = "Death";
    public const int WalkOverrideLayer = 2;
    public const int DeathSilencedLayer = 3;

    public AudioSource? arrowAudio;
    public ClipPlayer? bowAnim;
    public string bowIdle = "BowIdle";
    public string bowCharge = "BowCharge";
    public string bowShoot = "BowShoot";
    /// <summary>
    /// Home point of the walk; its right axis decides which side of home the archer is on.
    /// </summary>
    public Transform initialPosition = null!;
    /// <summary>
    /// The nocked arrow: its pose is where shots start, and its object is hidden from the shot
    /// until the bow is ready again.
    /// </summary>
    public Transform arrowTransform = null!;
    public Transform bloodPos = null!;
    public GameObject arrowObj = null!;
    /// <summary>
    /// The flame on the nocked arrow. Its active state also decides whether the next shot is a
    /// flame arrow and which allowance it needs.
    /// </summary>
    public GameObject arrowFire = null!;
    public GameObject? crossHair;
    public GameObject? blood;
    public Text? flameArrowNum;
    public AudioClip? fireArrowFX, rubberStretchFX, footStep1FX, footStep2FX, deathFX, arrowHitFX;
    public AudioClip[] gruntFX = [];

    int state;
    Animator? anim;
    AudioSource? myAudio;
    ArcherHealthManager? healthManager;
    CameraLook? camera;
    Image? crossHairIMG;
    /// <summary>
    /// Latch for the current state's one-time action; ChangeState clears it.
    /// </summary>
    bool playBowAnim;
    /// <summary>
    /// Set once the charge pose is nearly complete and kept until a shot or until aiming ends.
    /// </summary>
    bool allowShoot;
    /// <summary>
    /// The allowance covers the kind of arrow now nocked; recomputed at the top of each frame.
    /// </summary>
    bool allowShoot2;
    bool walkRight, walkLeft;
    /// <summary>
    /// The player's choice, kept even when the stock runs out and the flame goes off, so RearmFlame
    /// can light it again.
    /// </summary>
    bool flameArrowButton;
    /// <summary>
    /// A hit waiting for its reaction. One that lands during a reaction stays set and starts
    /// another afterwards.
    /// </summary>
    bool getHit;
    bool tutorial;
    float arrowHealth;
    /// <summary>
    /// The current pull has already been refused, so a held string does not raise the refusal again
    /// each frame.
    /// </summary>
    bool refusedPull;
    bool walkRightAllowed, walkLeftAllowed;

    /// <summary>Archer state 0..4: idle, charging, shooting, hit reaction, dead.</summary>
    public int State => state;

    /// <summary>Flame allowance, 0..5; each flame arrow outside "Level1" costs 2.</summary>
    public float ArrowHealth => arrowHealth;

    /// <summary>The player has chosen flame arrows.</summary>
    public bool FlameArrowChosen => flameArrowButton;

    /// <summary>Why the last flame shot was refused; null until one was.</summary>
    public string? RefusalText { get; private set; }

    /// <summary>The charge pose is complete: a release now fires.</summary>
    public bool ShotReady => allowShoot;

    public override void Awake()
    {
        anim = GetComponent<Animator>();
        myAudio = GetComponent<AudioSource>();
        healthManager = GetComponent<ArcherHealthManager>();
        crossHairIMG = crossHair?.GetComponent<Image>();
        camera = Camera.Main?.GetComponent<CameraLook>() ?? FindFirstObjectByType<CameraLook>();
    }

    public override void Start()
    {
        // Static, so it outlives the previous scene's archer; left set, it would make Death return
        // at once in the new level.
        dead = false;
        arrowHealth = FullAllowance;
        getHit = false;
        tutorial = SceneManager.ActiveScene.Name == ArcherKeys.TutorialScene;
        // a crosshair handed over after creation still shows the pull
        crossHairIMG ??= crossHair?.GetComponent<Image>();

        UpdateFlameNum();
        arrowFire.SetActive(false);
        PrepareShots();

        state = Idle;
        walkLeft = walkRight = flameArrowButton = playBowAnim = allowShoot = allowShoot2 = false;

        if (bowAnim != null)
        {
            // The speed is set on the player's own clip state, so later cross-fades to the charge
            // clip run at it without setting it again.
            var clips = bowAnim.States;
            for (int i = 0; i < clips.Count; i++)
                if (clips[i].Name == bowCharge) clips[i].NormalizedSpeed = ChargeClipSpeed;
        }
    }

    public override void Update()
    {
        // Read once so that movement and state logic agree for the whole frame, even if StepState
        // ends the zoom.
        bool aiming = CameraLook.zooming;
        UpdateFlameAllowance();
        UpdateFlameCrackle();
        RearmFlame();
        // Ending the aim abandons a charge or shot, while a hit reaction and death run to their
        // own end. Fire runs on the step after the shoot request is accepted, so the aim must last
        // until then for the arrow to leave.
        if (!aiming && state != Idle && state != HitReaction && state != Dead) ChangeState(Idle);
        UpdateWalkLimits();
        if (aiming) MoveWhileAiming();
        else MoveFreely();
        StepState(aiming);
    }

    // ---- every frame ----

    void UpdateFlameAllowance()
    {
        // With the flame lit 2 is needed, otherwise 1: an allowance of 1 blocks a flame arrow but
        // lets a normal one go.
        allowShoot2 = arrowFire.ActiveSelf ? arrowHealth >= FlameCost : arrowHealth >= 1f;
        bool pulling = BowButtonScript.normalizedSpeed > 0f;
        // a flame draw the allowance forbids is answered as the string is grabbed, not swallowed
        if (!allowShoot2 && pulling && !refusedPull && arrowFire.ActiveSelf) RefuseFlameShot();
        // Uses the pull read before it is zeroed below; once the string is let go this turns
        // false, and the next forbidden pull is answered again.
        refusedPull = pulling && !allowShoot2;
        // the bow cannot build up a pull the allowance would not let fly
        if (!allowShoot2) BowButtonScript.normalizedSpeed = 0f;
    }

    void UpdateFlameCrackle()
    {
        if (arrowAudio == null) return;
        bool burning = arrowFire.ActiveSelf;
        // Started only when silent: calling Play each frame would keep restarting the clip, and a
        // clip that ends is started again.
        if (burning && !arrowAudio.IsPlaying) arrowAudio.Play();
        else if (!burning && arrowAudio.IsPlaying) arrowAudio.Stop();
    }

    // the stock rose again while flame arrows are still chosen: the flame comes back by itself
    void RearmFlame()
    {
        // LoadFlameArrow puts the flame out when the stock reaches zero but leaves the choice set,
        // which is the case this picks up.
        if (!flameArrowButton || arrowFire.ActiveSelf || Store.GetInt(ArcherKeys.FlameArrow) <= 0) return;
        arrowFire.SetActive(true);
        UpdateFlameNum();
    }

    void UpdateWalkLimits()
    {
        Vector3 right = initialPosition.Right;
        Vector3 d = Transform.Position - initialPosition.Position;
        float dist = d.Magnitude;
        bool near = dist < WalkRadius;
        float a = near ? 0f : Vector3.Angle(right, d);
        // Beyond the radius only the way back is open. Six units out along home's right axis the
        // angle is 0, so left is allowed; six units the other way it is 180, so right is allowed.
        // Angles above 90 and up to 140 allow neither.
        walkRightAllowed = near || a > 140f;
        walkLeftAllowed = near || (a >= 0f && a <= 90f);
    }

    void MoveWhileAiming()
    {
        float pull = BowButtonScript.normalizedSpeed;
        Log.Debug(ArcherKeys.PullText(pull));
        // Eased towards the pull, so the ring trails the string instead of jumping with it.
        if (crossHairIMG != null) crossHairIMG.FillAmount = GameMath.Lerp(crossHairIMG.FillAmount, pull, CrossHairRate * Time.DeltaTime);
        if (crossHair != null && !crossHair.ActiveSelf) crossHair.SetActive(true);
        ClearBool(WalkRightParameter);
        ClearBool(WalkLeftParameter);

        if (walkRight && walkRightAllowed)
        {
            anim?.SetLayerWeight(WalkOverrideLayer, 1f);
            Walk(1f);
            anim?.SetBool(WalkRightOverrideParameter, true);
        }
        else if (walkLeft && walkLeftAllowed)
        {
            anim?.SetLayerWeight(WalkOverrideLayer, 1f);
            Walk(-1f);
            anim?.SetBool(WalkLeftOverrideParameter, true);
        }
        else
        {
            anim?.SetLayerWeight(WalkOverrideLayer, 0f);
            ClearBool(WalkRightOverrideParameter);
            ClearBool(WalkLeftOverrideParameter);
        }
    }

    void MoveFreely()
    {
        // Each new aim must build up the charge pose again before a release fires.
        allowShoot = false;
        if (crossHair != null && crossHair.ActiveSelf) crossHair.SetActive(false);
        // A shot cut short by the end of the aim would otherwise leave the bow without its arrow.
        ShowNockedArrow();
        if (anim != null && anim.GetLayerWeight(WalkOverrideLayer) != 0f) anim.SetLayerWeight(WalkOverrideLayer, 0f);

        if (walkRight && walkRightAllowed)
        {
            Walk(1f);
            anim?.SetBool(WalkRightParameter, true);
        }
        else if (walkLeft && walkLeftAllowed)
        {
            Walk(-1f);
            anim?.SetBool(WalkLeftParameter, true);
        }
        else
        {
            ClearBool(WalkRightParameter);
            ClearBool(WalkLeftParameter);
        }
    }

    /// <summary>
    /// Moves along the archer's own X axis, 1 for right and -1 for left, scaled by frame time so
    /// the speed does not depend on frame rate.
    /// </summary>
    void Walk(float direction) => Transform.Translate(new Vector3(direction * WalkSpeed * Time.DeltaTime, 0f, 0f), Space.Self);

    void StepState(bool aiming)
    {
        // Cases that return skip the hit check at the bottom, so a hit on a frame that changes
        // state waits in getHit for a later step.
        var info = anim != null ? anim.GetCurrentStateInfo(0) : default;
        switch (state)
        {
            case Idle:
                SetStateParameter(Idle);
                if (aiming)
                {
                    ChangeState(Charging);
                    return;
                }
                PlayBowClip(bowIdle);
                break;

            case Charging:
                SetStateParameter(Charging);
                // The name is checked too, because the animator may still be playing the previous
                // state, whose progress could already be past 0.9.
                if (info.NormalizedTime > 0.9f && info.IsName(ChargeState)) allowShoot = true;
                if (BowButtonScript.shoot)
                {
                    Log.Info("AllowingShoot");
                    // Consumed whether or not it can be honoured, so an early release does not
                    // fire by itself once the pose completes.
                    BowButtonScript.shoot = false;
                    // a request before the charge pose is complete, or one the allowance forbids, is lost
                    if (allowShoot && allowShoot2)
                    {
                        allowShoot = false;
                        ChangeState(Shooting);
                        return;
                    }
                }
                PlayBowClip(bowCharge);
                break;

            case Shooting:
                SetStateParameter(Shooting);
                // The last fifth of the shoot clip is cut off to get back to Idle sooner; if the
                // aim still holds, the next step starts a new charge.
                if (info.NormalizedTime >= 0.8f && info.IsName(ShootState))
                {
                    ShowNockedArrow();
                    ChangeState(Idle);
                    return;
                }
                // True on the first step after ChangeState, which is what limits each entry into
                // Shooting to one arrow.
                if (!playBowAnim)
                {
                    Log.Info("PlayBowAnimaiton");
                    Fire();
                    arrowTransform.GameObject.SetActive(false);
                    playBowAnim = true;
                    bowAnim?.CrossFade(bowShoot, BowFade);
                }
                break;

            case HitReaction:
                SetStateParameter(HitReaction);
                ShowNockedArrow();
                // Ends the zoom while the reaction plays, repeating the call until the aim flag
                // drops.
                if (info.NormalizedTime >= 0.9f && info.IsName(GetHitState)) ChangeState(Idle);
                else if (aiming) camera?.UnZoom();
                return;

            case Dead:
                // Waits until the animator has entered the death state before clearing "Die";
                // cleared earlier, the transition could be missed. Disabling the script then stops
                // Update.
                if (info.NormalizedTime >= 0f && info.IsName(DeathState))
                {
                    anim!.SetBool(DieParameter, false);
                    Enabled = false;
                }
                return;
        }

        if (getHit)
        {
            getHit = false;
            ChangeState(HitReaction);
        }
    }

    void PlayBowClip(string clip)
    {
        // Called on each Idle and Charging step; without the latch the cross-fade would restart
        // every frame.
        if (playBowAnim) return;
        playBowAnim = true;
        bowAnim?.CrossFade(clip, BowFade);
    }

    void SetStateParameter(int value) => anim?.SetInteger(StateParameter, value);

    void ClearBool(string parameter)
    {
        if (anim != null && anim.GetBool(parameter)) anim.SetBool(parameter, false);
    }

    void ShowNockedArrow()
    {
        var nocked = arrowTransform.GameObject;
        if (!nocked.ActiveSelf) nocked.SetActive(true);
    }

    // ---- the shot ----

    void PrepareShots()
    {
        GameObject.PrepareClones(arrowObj, ArrowsAhead);
        // The remaining templates hang on the arrow's own script, so an arrow template without one
        // ends the preparation here.
        if (arrowObj?.GetComponent<ArrowScript>() is not { } flight) return;
        GameObject.PrepareClones(flight.arrowEmpty, StuckAhead);
        GameObject.PrepareClones(flight.blood1, BloodAhead);
        GameObject.PrepareClones(flight.blood2, BloodAhead);
        // the last enemy's slow-motion shot
        GameObject.PrepareClones(flight.actionCam, 1);
    }

    void Fire()
    {
        // The arrow starts at the bow, not the camera, so the target is found along the camera's
        // view and the arrow is turned towards it. Without a camera the nocked arrow's own line is
        // used.
        var cam = Camera.Main;
        var aimRay = AimRay(cam);
        Vector3 origin = cam != null ? cam.ScreenToWorldPoint(new Vector3(ScreenCentre, 0f)) : aimRay.Origin;
        Vector3 forward = cam != null ? cam.Transform.Forward : aimRay.Direction;
        // cast before the new arrow exists, so it cannot find itself in front of the camera
        Vector3 target = Physics.Raycast(origin, forward, out var hit) ? hit.Point : aimRay.GetPoint(AimDistance);

        var arrow = Instantiate(arrowObj, arrowTransform.Position, arrowTransform.Rotation);
        Goals.RunTally.Shot();
        arrow.Transform.LookAt(target);
        var flight = arrow.GetComponent<ArrowScript>();

        // Read before loading, since LoadFlameArrow switches this flame off when it spends the
        // last of the stock.
        if (arrowFire.ActiveSelf) LoadFlameArrow(flight);
        else flight?.Initial(false);

        // Comes after LookAt, whose heading it pushes along, and before the pull is zeroed below,
        // which would leave no force.
        arrow.GetComponent<RigidBody>()?.AddForce(arrow.Transform.Forward * (ShotForce * BowButtonScript.normalizedSpeed));
        Destroy(arrow, ArrowLifetime);

        BowButtonScript.normalizedSpeed = 0f;
        if (tutorial) TutorialShots.shoot = true;
    }

    void RefuseFlameShot()
    {
        // The caller gets here only with the flame lit and less than 2 left, so this comes to 0:
        // an allowance of 1 gives floor(0.5).
        int left = (int)MathF.Floor(arrowHealth / FlameCost);
        RefusalText = FlameRefusal.Text(left, Store.GetInt(ArcherKeys.FlameArrow));
        FeedbackBus.Raise(new FeedbackEvent
        {
            Kind = FeedbackKind.Refused,
            Point = arrowTransform.Position,
            Amount = left,
            Message = RefusalText,
        });
    }

    void LoadFlameArrow(ArrowScript? flight)
    {
        if (SceneManager.ActiveScene.Name != ArcherKeys.FirstLevelScene) arrowHealth -= FlameCost;
        arrowHealth = GameMath.Clamp(arrowHealth, 0f, FullAllowance);
        flight?.Initial(true);

        // A stock of 3 becomes 2 and the flame stays lit; a stock of 1 becomes 0 and puts it out.
        // Zero or less is stored as 0.
        int stock = Store.GetInt(ArcherKeys.FlameArrow) - 1;
        if (stock < 1)
        {
            stock = 0;
            arrowFire.SetActive(false);
        }
        Store.SetInt(ArcherKeys.FlameArrow, stock);
        if (flameArrowNum != null) flameArrowNum.Value = ArcherKeys.CountText(stock);
        if (tutorial) TutorialShots.flameShoot = true;
    }

    static Vector2 ScreenCentre => new(Screen.Width * 0.5f, Screen.Height * 0.5f);

    /// <summary>The main camera's ray through the screen centre; without a camera, the nocked arrow's line.</summary>
    Ray AimRay(Camera? cam) =>
        cam != null ? cam.ScreenPointToRay(ScreenCentre) : new Ray(arrowTransform.Position, arrowTransform.Forward);

    // ---- aiming pose ----

    public override void OnAnimatorIK(int layerIndex)
    {
        if (!CameraLook.zooming || anim == null) return;
        var cam = Camera.Main;
        if (cam == null) return;
        var ct = cam.Transform;
        // Looks off the aim line: 30 right and 7.5 down at a distance of 100 is about 17 degrees
        // right and 4 degrees down, which turns the body for the bow stance.
        Vector3 look = AimRay(cam).GetPoint(AimDistance) + 30f * ct.Right - 7.5f * ct.Up;
        anim.SetLookAtWeight(1f, 1f, 1f, 1f, 0.5f);
        anim.SetLookAtPosition(look);
    }

    // ---- dragon bite ----

    public override void OnTriggerEnter(Collider other) => CheckBite(other);

    /// <summary>
    /// The bite window may open when the head is already touching him, which the enter event alone
    /// would miss.
    /// </summary>
    public override void OnTriggerStay(Collider other) => CheckBite(other);

    void CheckBite(Collider other)
    {
        if (!other.GameObject.CompareTag(ArcherKeys.DragonHead)) return;
        // The head collider is a child, so the bite behaviour is looked up on the dragon's root; a
        // missing, disabled or closed bite does nothing.
        var bite = other.Transform.Root.GameObject.GetComponent<DragonBiteBehaviour>();
        if (bite is not { Enabled: true, biting: true }) return;
        getHit = true;
        bite.biting = false;   // one bite lands once
        healthManager?.AdjustHealth(ArcherHealthManager.DragonBite);
        SpawnBlood();
    }

    // ---- bound to on-screen controls and animation events ----

    public void MoveRight()
    {
        if (state == HitReaction || state == Dead) return;
        Log.Info("MovingRight");
        // The opposite direction's bools are cleared here because the movement code clears the
        // override pair, or the plain pair off the aim, only when he stands still.
        walkLeft = false;
        anim?.SetBool(WalkLeftParameter, false);
        anim?.SetBool(WalkLeftOverrideParameter, false);
        walkRight = true;
    }

    public void MoveLeft()
    {
        if (state == HitReaction || state == Dead) return;
        walkRight = false;
        anim?.SetBool(WalkRightParameter, false);
        anim?.SetBool(WalkRightOverrideParameter, false);
        walkLeft = true;
    }

    public void Stop()
    {
        // Not guarded by state, unlike the two starts, so letting go of a button during a hit
        // reaction still ends the walk.
        walkRight = walkLeft = false;
        anim?.SetBool(WalkRightParameter, false);
        anim?.SetBool(WalkLeftParameter, false);
        anim?.SetBool(WalkLeftOverrideParameter, false);
        anim?.SetBool(WalkRightOverrideParameter, false);
    }

    public void ArrowFireON()
    {
        int stock = Store.GetInt(ArcherKeys.FlameArrow);
        if (flameArrowNum != null) flameArrowNum.Value = ArcherKeys.CountText(stock);
        // Recorded even with an empty stock; the flame then lights once the stock rises.
        flameArrowButton = true;
        arrowFire.SetActive(stock > 0);
    }

    public void ArrowFireOFF()
    {
        arrowFire.SetActive(false);
        // Must be cleared along with the flame, or RearmFlame would light it again on the next
        // frame with stock left.
        flameArrowButton = false;
    }

    /// <summary>
    /// Entering the same state again repeats its one-time action, so passing Shooting during a shot
    /// fires another arrow.
    /// </summary>
    public void ChangeState(int change)
    {
        state = change;
        playBowAnim = false;
    }

    public void PlaySound(string? name)
    {
        // An unknown or null name, an empty grunt list or an unassigned clip all end as null and
        // play nothing.
        var clip = name switch
        {
            "FireArrow" => fireArrowFX,
            "Stretch" => rubberStretchFX,
            "FootStep1" => footStep1FX,
            "FootStep2" => footStep2FX,
            "Grunt" => gruntFX.Length > 0 ? gruntFX[Rand.Range(0, gruntFX.Length)] : null,
            "Death" => deathFX,
            _ => null,
        };
        if (clip != null) myAudio?.PlayOneShot(clip);
    }

    /// <summary>
    /// Moves no camera, whatever its name says; it turns off the game-play menu through the
    /// camera's controller.
    /// </summary>
    public void SetCamToPos3() => camera?.gamePlayCtrl?.DisableGamePlayMenu();

    // ---- called by the arrows and the archer's health ----

    /// <summary>Shows the flame-arrow stock.</summary>
    public void UpdateFlameNum()
    {
        if (flameArrowNum != null) flameArrowNum.Value = ArcherKeys.CountText(Store.GetInt(ArcherKeys.FlameArrow));
    }

    public void GetHit()
    {
        // Takes no health itself; it marks the hit for StepState and adds the sound and blood.
        getHit = true;
        if (arrowHitFX != null) myAudio?.PlayOneShot(arrowHitFX);
        SpawnBlood();
    }

    public void Blood() => SpawnBlood();

    /// <summary>Cuts the archer down; the cause (1 bite or arrow, 2 sword) is not used.</summary>
    public void Death(int pos)
    {
        if (state == Dead || dead) return;
        dead = true;
        camera?.gamePlayCtrl?.DisableGamePlayMenu();
        if (anim != null)
        {
            anim.SetBool(DieParameter, true);
            // Both layers are silenced so they cannot play over the death animation.
            anim.SetLayerWeight(WalkOverrideLayer, 0f);
            anim.SetLayerWeight(DeathSilencedLayer, 0f);
        }
        state = Dead;
        playBowAnim = false;
    }

    void SpawnBlood()
    {
        if (blood == null) return;
        Destroy(Instantiate(blood, bloodPos.Position, bloodPos.Rotation), BloodLifetime);
    }
}
