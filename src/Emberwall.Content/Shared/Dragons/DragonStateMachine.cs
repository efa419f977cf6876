using Emberwall.Content.Shared.Audio;
using A = Emberwall.Game.Dragons.DragonAnimation;

namespace Emberwall.Content.Shared.Dragons;

/// <summary>
/// The dragon's state machine: ground locomotion, idle variants, bite and roar; take-off, flight,
/// fire passes, hit reactions in the air and on the ground, landing and death. The clips' events
/// light and put out the breath, play the sounds and open and close the bite window.
/// </summary>
public static class DragonStateMachine
{
    public const string WalkState = "Walk";
    public const string LandingState = "Landing";
    public const string TakeOffState = "TakeOff";
    public const string DeadState = "Dead";

    // seconds per pass of each clip
    public const float FlyingLength = 3.2f;
    public const float ThrowFireLength = 3f;
    public const float AngryFireLength = 1.4f;
    public const float HitFlightLength = 0.9f;
    public const float HitGroundLength = 0.8f;
    public const float IdleLength = 2.6f;
    public const float BiteLength = 1.5f;
    public const float RoarLength = 2.8f;
    public const float LandingLength = 1.4f;
    public const float TakeOffLength = 1.2f;
    public const float DeathLength = 2.4f;

    // the bite rears back for most of a second (see the pose), then can hurt until the jaws are back
    public const float BiteOpens = 0.55f;
    public const float BiteCloses = 0.85f;

    public static AnimatorController Build(string name, string breathSound)
    {
        var b = AnimatorController.Create(name)
            .Bool(A.Fly).Bool(A.Land).Bool(A.Hit).Bool(A.Roar).Bool(A.Bite).Bool(A.Die).Float(A.Idle)
            .Layer("Base").DefaultState(WalkState);

        Ground(b);
        Air(b, breathSound);

        // a death beats everything; a hit shows in the air or on the ground by "Land"
        b.FromAnyState(A.DeathState).When(A.Die).Blend(0.15f)
         .FromAnyState(A.GetHitFlightState).When(A.Hit).WhenNot(A.Land).WhenNot(A.Die).Blend(0.1f)
         .FromAnyState(A.GetHitGroundState).When(A.Hit).When(A.Land).WhenNot(A.Die).Blend(0.1f);
        return b.Build();
    }

    static void Ground(AnimatorControllerBuilder b)
    {
        b.State(WalkState, 1.2f, loop: true).Motion(new DragonMotion(DragonMove.Walk))
            .To(TakeOffState).WhenNot(A.Land).Blend(0.2f)
            .To(A.BiteState).When(A.Bite).Blend(0.15f)
            .To(A.RoarAtPlayerState).When(A.Roar).Blend(0.2f)
            .To(A.IdleTreeState).WhenGreater(A.Idle, 0.5f).Blend(0.25f);

        b.State(A.IdleTreeState, IdleLength).Motion(new DragonMotion(DragonMove.IdleTree))
            .To(TakeOffState).WhenNot(A.Land).Blend(0.2f)
            .To(A.BiteState).When(A.Bite).Blend(0.15f)
            .To(A.RoarAtPlayerState).When(A.Roar).Blend(0.2f)
            .To(WalkState).ExitTime(1f).Blend(0.25f);

        b.State(A.BiteState, BiteLength).Motion(new DragonMotion(DragonMove.Bite))
            .Event(0.52f, A.PlaySoundEvent, SoundNames.DragonBite)
            .Event(BiteOpens, A.BiteOnEvent)
            .Event(BiteCloses, A.BiteOffEvent)
            .To(TakeOffState).WhenNot(A.Land).Blend(0.2f)
            .To(WalkState).ExitTime(1f).Blend(0.2f);

        b.State(A.RoarAtPlayerState, RoarLength).Motion(new DragonMotion(DragonMove.Roar))
            .Event(0.05f, A.PlaySoundEvent, SoundNames.DragonRoar)
            .To(TakeOffState).WhenNot(A.Land).Blend(0.2f)
            .To(WalkState).ExitTime(1f).Blend(0.25f);

        b.State(A.GetHitGroundState, HitGroundLength).Motion(new DragonMotion(DragonMove.HitGround))
            .Event(0f, A.PlaySoundEvent, SoundNames.DragonHurt)
            .To(TakeOffState).WhenNot(A.Land).Blend(0.2f)
            .To(WalkState).ExitTime(1f).Blend(0.2f);

        b.State(LandingState, LandingLength).Motion(new DragonMotion(DragonMove.Landing))
            .Event(0f, A.PlaySoundEvent, SoundNames.DragonWings)
            .To(TakeOffState).WhenNot(A.Land).Blend(0.2f)
            .To(WalkState).ExitTime(1f).Blend(0.25f);

        b.State(A.DeathState, DeathLength).Motion(new DragonMotion(DragonMove.DeathIntro))
            .Event(0f, A.PlaySoundEvent, SoundNames.DragonDeath)
            .To(DeadState).ExitTime(1f).Blend(0.1f);

        b.State(DeadState, 2f, loop: true).Motion(new DragonMotion(DragonMove.Dead));
    }

    static void Air(AnimatorControllerBuilder b, string breathSound)
    {
        b.State(TakeOffState, TakeOffLength).Motion(new DragonMotion(DragonMove.TakeOff))
            .Event(0f, A.PlaySoundEvent, SoundNames.DragonWings)
            .To(LandingState).When(A.Land).Blend(0.2f)
            .To(A.FlyingState).ExitTime(1f).Blend(0.25f);

        b.State(A.FlyingState, FlyingLength, loop: true).Motion(new DragonMotion(DragonMove.Flying))
            .Event(0f, A.PlaySoundEvent, SoundNames.DragonWings)
            .To(LandingState).When(A.Land).Blend(0.3f)
            .To(A.ThrowFireState).When(A.Roar).Blend(0.25f);

        // a fire pass: the breath is lit after the head comes down and put out before it rises
        b.State(A.ThrowFireState, ThrowFireLength).Motion(new DragonMotion(DragonMove.ThrowFire))
            .Event(0.15f, A.PlaySoundEvent, breathSound)
            .Event(0.18f, A.ThrowFireEvent)
            .Event(0.82f, A.StopFireEvent)
            .Event(0.86f, A.StopSoundEvent)
            .To(LandingState).When(A.Land).Blend(0.25f)
            .To(A.FlyingState).ExitTime(1f).Blend(0.25f);

        // hit while a fire pass was due: a snarl of fire at once, then the pass proper
        b.State(A.AngryFireState, AngryFireLength).Motion(new DragonMotion(DragonMove.AngryFire))
            .Event(0f, A.PlaySoundEvent, breathSound)
            .Event(0.05f, A.ThrowFireEvent)
            .To(LandingState).When(A.Land).Blend(0.25f)
            .To(A.ThrowFireState).ExitTime(1f).Blend(0.15f);

        b.State(A.GetHitFlightState, HitFlightLength).Motion(new DragonMotion(DragonMove.HitFlight))
            .Event(0f, A.PlaySoundEvent, SoundNames.DragonHurt)
            .To(LandingState).When(A.Land).ExitTime(1f).Blend(0.25f)
            .To(A.AngryFireState).When(A.Roar).ExitTime(1f).Blend(0.15f)
            .To(A.FlyingState).ExitTime(1f).Blend(0.25f);
    }
}
