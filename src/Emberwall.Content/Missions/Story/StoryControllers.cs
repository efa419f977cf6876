namespace Emberwall.Content.Missions.Story;

/// <summary>The animator controllers of the cut scene's figures; the states carry the swing each rig plays.</summary>
internal static class StoryControllers
{
    public const string IdleBool = "idle_bool";
    public const string RunBool = "run_bool";

    /// <summary>The commander's horse: stands and sways, or gallops, as the horse race sets its two bools.</summary>
    public static readonly AnimatorController Horse = StandOrRun("Horse", new SwingMotion(3f), 2.4f, new SwingMotion(34f, 0.14f), 0.55f);

    /// <summary>The commander in the saddle, following the horse's bools.</summary>
    public static readonly AnimatorController Rider = StandOrRun("Rider", new SwingMotion(2f), 3f, new SwingMotion(12f, 0.12f), 0.55f);

    public static readonly AnimatorController ScoutHorse = Looping("ScoutHorse", "Gallop", new SwingMotion(36f, 0.14f), 0.5f);
    public static readonly AnimatorController ScoutRider = Looping("ScoutRider", "Ride", new SwingMotion(12f, 0.12f), 0.5f);
    public static readonly AnimatorController Messenger = Looping("Messenger", "Run", new SwingMotion(42f, 0.1f), 0.62f);
    public static readonly AnimatorController Zombie = Looping("ZombieWalk", "Walk", new SwingMotion(20f, 0.05f), 1.5f);

    static AnimatorController StandOrRun(string name, SwingMotion idle, float idleLength, SwingMotion run, float runLength) =>
        AnimatorController.Create(name)
            .Bool(IdleBool, true).Bool(RunBool)
            .Layer("Base")
            .State("Idle", idleLength, loop: true).Motion(idle).To("Run").When(RunBool).Blend(0.25f)
            .State("Run", runLength, loop: true).Motion(run).To("Idle").When(IdleBool).WhenNot(RunBool).Blend(0.3f)
            .Build();

    static AnimatorController Looping(string name, string state, SwingMotion motion, float length) =>
        AnimatorController.Create(name).Layer("Base").State(state, length, loop: true).Motion(motion).Build();
}
