/*
 * Defines the archer's animation as data: the state names, their lengths, the bow's clip list and
 * one controller assembled when the class is first initialised. ArcherScript drives it through
 * parameters: an int picks between idle, charging, shooting and being hit, while bools start and
 * stop walking and trigger death. In return, states call back into ArcherScript by method name,
 * for sounds and a camera change. Build lays down the layers in order and uses Walk for the two
 * walking states of the body layer.
 */
using Emberwall.Game.Castle;

namespace Emberwall.Content.Castle.Archer;

/// <summary>
/// The archer's state machine and the bow's clips. Layer 0 carries the body (and the look-at pass
/// that aims it), layer 1 breathing, layer 2 the legs that walk while the upper body aims (its
/// weight is switched by the archer), layer 3 the cape and plume, silenced when he dies.
/// </summary>
public static class ArcherAnimation
{
    public const string Idle = "Idle";
    public const string WalkRight = "WalkRight";
    public const string WalkLeft = "WalkLeft";
    /// <summary>
    /// These four names alias ArcherScript's constants, so the script and the controller cannot
    /// drift apart; change the text there, not here.
    /// </summary>
    public const string Charge = ArcherScript.ChargeState;
    public const string Shoot = ArcherScript.ShootState;
    public const string GetHit = ArcherScript.GetHitState;
    public const string Death = ArcherScript.DeathState;
    public const string Stand = "Stand";
    public const string Breathe = "Breathe";
    public const string Sway = "Sway";

    public const float ChargeLength = 0.7f;
    public const float ShootLength = 0.45f;
    public const float GetHitLength = 0.6f;
    public const float DeathLength = 1.4f;
    /// <summary>
    /// Shared by the walk states of both the body and the legs layers, so a change keeps their
    /// strides equally long.
    /// </summary>
    public const float WalkCycle = 0.8f;

    public const string BowIdle = "BowIdle";
    public const string BowCharge = "BowCharge";
    public const string BowShoot = "BowShoot";

    const string State = ArcherScript.StateParameter;
    /// <summary>
    /// Events name their method as text; nameof turns a renamed or removed method into a compile
    /// error here.
    /// </summary>
    const string PlaySound = nameof(ArcherScript.PlaySound);

    /// <summary>The bow's own clips: resting, drawing (played at three passes a second) and the release.</summary>
    public static readonly AnimationClip[] BowClips =
    [
        new(BowIdle, 2f, ClipWrapMode.Loop),
        new(BowCharge, 1f, ClipWrapMode.ClampForever),
        new(BowShoot, 0.35f, ClipWrapMode.Once),
    ];

    /// <summary>
    /// Static initialisers run in textual order. Build reads only constants, so its place is free;
    /// if it came to use a static readonly field declared further down, it would find null.
    /// </summary>
    public static readonly AnimatorController Controller = Build();

    /// <summary>
    /// Layer numbers follow the order of the Layer calls, so a new layer belongs at the end, or the
    /// legs stop being layer 2. The legs have their own override bools, which lets them walk while
    /// the body stays in Charge.
    /// </summary>
    static AnimatorController Build()
    {
        var b = AnimatorController.Create("castle archer")
            .Int(State)
            .Bool(ArcherScript.WalkRightParameter).Bool(ArcherScript.WalkLeftParameter)
            .Bool(ArcherScript.WalkRightOverrideParameter).Bool(ArcherScript.WalkLeftOverrideParameter)
            .Bool(ArcherScript.DieParameter)
            .Layer("Body", ik: true)
            .State(Idle, 2.4f, loop: true)
                .To(Charge).WhenEquals(State, ArcherScript.Charging).Blend(0.12f)
                .To(GetHit).WhenEquals(State, ArcherScript.HitReaction).Blend(0.05f)
                .To(WalkRight).When(ArcherScript.WalkRightParameter).Blend(0.15f)
                .To(WalkLeft).When(ArcherScript.WalkLeftParameter).Blend(0.15f);
        // Both calls add to the layer opened last, so they must stay before "Breath" is opened.
        // Their result is discarded because the builder collects states in place.
        Walk(b, WalkRight, ArcherScript.WalkRightParameter);
        Walk(b, WalkLeft, ArcherScript.WalkLeftParameter);
        // Charge and Shoot ignore the walk bools and leave on the int or on death. A shot runs
        // Idle, Charge, Shoot, then back to Charge or Idle as the int changes.
        b.State(Charge, ChargeLength)
                .Event(0.05f, PlaySound, "Stretch")
                .To(Shoot).WhenEquals(State, ArcherScript.Shooting).Blend(0.04f)
                .To(Idle).WhenEquals(State, ArcherScript.Idle).Blend(0.15f)
                .To(GetHit).WhenEquals(State, ArcherScript.HitReaction).Blend(0.05f)
            .State(Shoot, ShootLength)
                .Event(0f, PlaySound, "FireArrow")
                .To(Charge).WhenEquals(State, ArcherScript.Charging).Blend(0.1f)
                .To(Idle).WhenEquals(State, ArcherScript.Idle).Blend(0.15f)
                .To(GetHit).WhenEquals(State, ArcherScript.HitReaction).Blend(0.05f)
            .State(GetHit, GetHitLength)
                .Event(0.05f, PlaySound, "Grunt")
                .To(Idle).WhenEquals(State, ArcherScript.Idle).Blend(0.12f)
                .To(Charge).WhenEquals(State, ArcherScript.Charging).Blend(0.12f)
            .State(Death, DeathLength)
                .Event(0.02f, PlaySound, "Death")
                .Event(0.1f, nameof(ArcherScript.SetCamToPos3))
            // a death beats anything, and nothing leads out of it
            .FromAnyState(Death).When(ArcherScript.DieParameter).Blend(0.1f)
            .Layer("Breath")
            .State(Breathe, 3.2f, loop: true)
            .Layer("Legs", weight: 0f)
            .State(Stand, 1f, loop: true)
                .To(WalkRight).When(ArcherScript.WalkRightOverrideParameter).Blend(0.1f)
                .To(WalkLeft).When(ArcherScript.WalkLeftOverrideParameter).Blend(0.1f)
            .State(WalkRight, WalkCycle, loop: true)
                .Event(0.25f, PlaySound, "FootStep1").Event(0.75f, PlaySound, "FootStep2")
                .To(Stand).WhenNot(ArcherScript.WalkRightOverrideParameter).Blend(0.1f)
            .State(WalkLeft, WalkCycle, loop: true)
                .Event(0.25f, PlaySound, "FootStep1").Event(0.75f, PlaySound, "FootStep2")
                .To(Stand).WhenNot(ArcherScript.WalkLeftOverrideParameter).Blend(0.1f)
            .Layer("Cape")
            .State(Sway, 2.6f, loop: true);
        return b.Build();
    }

    /// <summary>
    /// There is no direct way from one side to the other: turning from right to left drops the
    /// right bool, blends to Idle over 0.15 and then into WalkLeft over another 0.15.
    /// </summary>
    static void Walk(AnimatorControllerBuilder b, string state, string parameter) =>
        b.State(state, WalkCycle, loop: true)
            .Event(0.25f, PlaySound, "FootStep1").Event(0.75f, PlaySound, "FootStep2")
            .To(Idle).WhenNot(parameter).Blend(0.15f)
            .To(Charge).WhenEquals(State, ArcherScript.Charging).Blend(0.12f)
            .To(GetHit).WhenEquals(State, ArcherScript.HitReaction).Blend(0.05f);
}
