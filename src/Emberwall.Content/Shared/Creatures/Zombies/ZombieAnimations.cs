/*
 * Builds the animator controllers for three kinds of zombie, plus two clips for the archer's bow,
 * once in static initializers that all users then share. Each controller ties a state name to a
 * length, a motion from ZombieMotions and the conditions that lead into it. The mission sword
 * zombie runs on bools and has transitions between particular states, with Hit and Death reachable
 * from any state. The archer and the castle sword zombie each run on one integer: every state is
 * entered from any state when the integer equals its value, so game code picks the state directly.
 */
using Emberwall.Game.Creatures;

namespace Emberwall.Content.Shared.Creatures.Zombies;

/// <summary>The zombies' state machines, each state carrying the motion its rig plays.</summary>
public static class ZombieAnimations
{
    /// <summary>
    /// These names join a State call to the To and FromAnyState calls that target it, so both sides
    /// must use the same constant. They name states, not parameters: in the mission sword zombie
    /// the run bool leads to Walk, and that controller has no Run or Burn state.
    /// </summary>
    public const string Idle = "Idle", Walk = "Walk", Run = "Run", Attack = "Attack", Hit = "Hit", Death = "Death", Burn = "Burn";

    /// <summary>
    /// Length of one pass of the looping Attack state. The swing repeats while the attack bool
    /// stays on; the way back to Walk needs that bool off and the run bool on, while Hit and Death
    /// can cut in at any point.
    /// </summary>
    public const float SwingSeconds = 1.4f;

    /// <summary>The mission sword zombie: bools "Idle", "Run", "Attack", "Hit", "death".</summary>
    public static readonly AnimatorController SwordZombie = AnimatorController.Create("sword zombie")
        .Bool(SwordZombieAi.IdleParameter).Bool(SwordZombieAi.RunParameter).Bool(SwordZombieAi.AttackParameter)
        .Bool(SwordZombieAi.HitParameter).Bool(SwordZombieAi.DeathParameter)
        .Layer("Base")
        .State(Idle, 2.4f, loop: true).Motion(ZombieMotions.Idle)
            .To(Walk).When(SwordZombieAi.RunParameter).Blend(0.3f)
            .To(Attack).When(SwordZombieAi.AttackParameter).Blend(0.15f)
        .State(Walk, 1.1f, loop: true).Motion(ZombieMotions.Shamble)
            .To(Attack).When(SwordZombieAi.AttackParameter).Blend(0.15f)
        .State(Attack, SwingSeconds, loop: true).Motion(ZombieMotions.Swing)
            .To(Walk).WhenNot(SwordZombieAi.AttackParameter).When(SwordZombieAi.RunParameter).Blend(0.2f)
        .State(Hit, 0.6f, loop: true).Motion(ZombieMotions.Flinch)
            .To(Attack).WhenNot(SwordZombieAi.HitParameter).When(SwordZombieAi.AttackParameter).Blend(0.15f)
            .To(Walk).WhenNot(SwordZombieAi.HitParameter).When(SwordZombieAi.RunParameter).Blend(0.2f)
            .To(Idle).WhenNot(SwordZombieAi.HitParameter).Blend(0.2f)
        .State(Death, 1.3f).Motion(ZombieMotions.Death)
        .FromAnyState(Death).When(SwordZombieAi.DeathParameter).Blend(0.1f)
        .FromAnyState(Hit).When(SwordZombieAi.HitParameter).WhenNot(SwordZombieAi.DeathParameter).Blend(0.08f)
        .Build();

    /// <summary>
    /// The draw plays once and its end does not start the shot, since only a change of the State
    /// integer moves this controller on. The archer's constants are written with Game.Creatures in
    /// front because the field ArcherZombie below hides the type of the same name.
    /// </summary>
    public const float ChargeSeconds = 1.0f;
    /// <summary>
    /// The Shoot state also carries an event that calls PlaySound by name with the arrow sound;
    /// nameof keeps that name right if the method is renamed.
    /// </summary>
    public const float ShootSeconds = 0.6f;

    /// <summary>The archer zombie: integer "State"; "Charge", "Shoot", "GetHit" are read by its behaviour.</summary>
    public static readonly AnimatorController ArcherZombie = AnimatorController.Create("archer zombie")
        .Int(Game.Creatures.ArcherZombie.StateParameter)
        .Layer("Base")
        .State(Game.Creatures.ArcherZombie.ChargeState, ChargeSeconds).Motion(ZombieMotions.Draw)
        .State(Walk, 1.2f, loop: true).Motion(ZombieMotions.Shamble)
        .State(Run, 0.8f, loop: true).Motion(ZombieMotions.Run)
        .State(Death, 1.3f).Motion(ZombieMotions.Death)
        .State(Game.Creatures.ArcherZombie.ShootState, ShootSeconds).Motion(ZombieMotions.Loose)
            .Event(0.05f, nameof(Game.Creatures.ArcherZombie.PlaySound), Game.Creatures.ArcherZombie.FireArrowSound)
        .State(Game.Creatures.ArcherZombie.GetHitState, 0.6f).Motion(ZombieMotions.Flinch)
        .State(Burn, 3f).Motion(ZombieMotions.Burn)
        .FromAnyState(Game.Creatures.ArcherZombie.ChargeState).WhenEquals(Game.Creatures.ArcherZombie.StateParameter, Game.Creatures.ArcherZombie.Aim).Blend(0.2f)
        .FromAnyState(Walk).WhenEquals(Game.Creatures.ArcherZombie.StateParameter, Game.Creatures.ArcherZombie.Walk).Blend(0.25f)
        .FromAnyState(Run).WhenEquals(Game.Creatures.ArcherZombie.StateParameter, Game.Creatures.ArcherZombie.Run).Blend(0.2f)
        .FromAnyState(Death).WhenEquals(Game.Creatures.ArcherZombie.StateParameter, Game.Creatures.ArcherZombie.Dead).Blend(0.1f)
        .FromAnyState(Game.Creatures.ArcherZombie.ShootState).WhenEquals(Game.Creatures.ArcherZombie.StateParameter, Game.Creatures.ArcherZombie.Shoot).Blend(0.05f)
        .FromAnyState(Game.Creatures.ArcherZombie.GetHitState).WhenEquals(Game.Creatures.ArcherZombie.StateParameter, Game.Creatures.ArcherZombie.Flinch).Blend(0.08f)
        .FromAnyState(Burn).WhenEquals(Game.Creatures.ArcherZombie.StateParameter, Game.Creatures.ArcherZombie.Burning).Blend(0.1f)
        .Build();

    /// <summary>
    /// Shared by name, so code that plays the clip can use this constant instead of repeating the
    /// text.
    /// </summary>
    public const string BowDrawClip = "zombie bow draw";
    public const string BowReleaseClip = "zombie bow release";

    /// <summary>The bow's clips; the draw holds once drawn.</summary>
    public static readonly AnimationClip BowDraw = new(BowDrawClip, 1f, ClipWrapMode.ClampForever);
    /// <summary>
    /// At 0.3 against a ShootSeconds of 0.6, the release ends halfway through the Shoot state if
    /// both start together. The two lengths are set separately, so retime them together.
    /// </summary>
    public static readonly AnimationClip BowRelease = new(BowReleaseClip, 0.3f);

    /// <summary>
    /// The sound of the blow is placed by SwordZombie.BlowAt, which is not derived from this
    /// length, so check both when retiming the kill.
    /// </summary>
    public const float KillSeconds = 2.2f;

    /// <summary>The castle sword zombie: integer "State" (0 idle, 1 walk, 2 run, 3 dead, 4 kill, 5 flinch, 6 burning).</summary>
    public static readonly AnimatorController CastleSwordZombie = AnimatorController.Create("castle sword zombie")
        .Int(Game.Creatures.SwordZombie.StateParameter)
        .Layer("Base")
        .State(Idle, 2.4f, loop: true).Motion(ZombieMotions.Idle)
        .State(Walk, 1.1f, loop: true).Motion(ZombieMotions.Shamble)
        .State(Run, 0.75f, loop: true).Motion(ZombieMotions.Run)
        .State(Death, 1.3f).Motion(ZombieMotions.Death)
        .State(Game.Creatures.SwordZombie.KillState, KillSeconds).Motion(ZombieMotions.Kill)
            .Event(Game.Creatures.SwordZombie.BlowAt, nameof(Game.Creatures.SwordZombie.PlaySound), Game.Creatures.SwordZombie.SwordHitSound)
        .State(Game.Creatures.SwordZombie.GetHitState, 0.6f).Motion(ZombieMotions.Flinch)
        .State(Burn, 3f).Motion(ZombieMotions.Burn)
        .FromAnyState(Idle).WhenEquals(Game.Creatures.SwordZombie.StateParameter, Game.Creatures.SwordZombie.Choose).Blend(0.2f)
        .FromAnyState(Walk).WhenEquals(Game.Creatures.SwordZombie.StateParameter, Game.Creatures.SwordZombie.Walk).Blend(0.2f)
        .FromAnyState(Run).WhenEquals(Game.Creatures.SwordZombie.StateParameter, Game.Creatures.SwordZombie.Run).Blend(0.2f)
        .FromAnyState(Death).WhenEquals(Game.Creatures.SwordZombie.StateParameter, Game.Creatures.SwordZombie.Dead).Blend(0.1f)
        .FromAnyState(Game.Creatures.SwordZombie.KillState).WhenEquals(Game.Creatures.SwordZombie.StateParameter, Game.Creatures.SwordZombie.Kill).Blend(0.1f)
        .FromAnyState(Game.Creatures.SwordZombie.GetHitState).WhenEquals(Game.Creatures.SwordZombie.StateParameter, Game.Creatures.SwordZombie.Flinch).Blend(0.08f)
        .FromAnyState(Burn).WhenEquals(Game.Creatures.SwordZombie.StateParameter, Game.Creatures.SwordZombie.BurningShown).Blend(0.1f)
        .Build();
}
