using Emberwall.Game.Creatures;
using Emberwall.Game.Mission;

namespace Emberwall.Game.Tests.Creatures;

/// <summary>
/// A bare yard for one test: a fresh runtime, an in-memory store with sounds on, and builders for
/// the smallest beast, player and arrow trees the creature and weapon rules need.
/// </summary>
public sealed class BeastWorld
{
    public const float Frame = 1f / 60f;

    public readonly FrameRunner Runner;
    public readonly AudioClip Active = Clip("active"), Strike = Clip("strike"), Yelp = Clip("yelp"), Dying = Clip("dying"), Running = Clip("running");

    public BeastWorld(int kills = 0)
    {
        var rt = Runtime.Create(null, seed: 5);
        ZombieManager.levelZombieNum = 10;
        Store.Current = KeyValueStore.InMemory();
        Store.SetInt("sounds", 1);
        Store.SetInt("Kills", kills);
        Runner = new FrameRunner(rt, Frame);
    }

    static AudioClip Clip(string name) => AudioClip.Create(name, new float[44100 * 3], 1, 44100);

    public float Now => Time.SinceStart;

    public void Run(float seconds) => Runner.RunSeconds(seconds);

    /// <summary>Steps until the condition holds; fails the test after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 30f) =>
        Assert.True(Runner.RunUntil(condition, (int)(maxSeconds / Frame)), "condition not reached in time");

    /// <summary>Marks the mission as lost without the rest of the mission controller.</summary>
    public void LoseMission() => Gamemanager.instance = new Gamemanager { GameOver_bool = true };

    /// <summary>The hero: no physics unless asked for (a solid capsule on a weightless body).</summary>
    public PlayerCharacter Player(Vector3 at, bool solid = false)
    {
        var go = new GameObject("Player") { Tag = "Player" };
        go.Transform.Position = at;
        if (solid)
        {
            go.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
            go.AddComponent(new RigidBody { UseGravity = false, Constraints = RigidBodyConstraints.FreezeAll });
        }
        return go.AddComponent(new PlayerCharacter { StartingHitPoints = 100f });
    }

    /// <summary>
    /// A wolf or a bear laid out as the templates are: body capsule and components on the root (its
    /// layer, the body tag), a head hit box on a child with the head tag, arrow attachment points,
    /// a running loop, flames and a body renderer.
    /// </summary>
    public Beast<T> Beast<T>(Vector3 at, int health = 100) where T : BeastBehaviour, new()
    {
        bool wolf = typeof(T) == typeof(wolf_AI);
        var go = new GameObject(wolf ? "wolf" : "bear") { Layer = wolf ? 25 : 24, Tag = wolf ? "wolf_body" : "bear_body" };
        go.Transform.Position = at;
        var animator = go.AddComponent(new Animator { Controller = wolf ? WolfController : BearController });
        var audio = go.AddComponent(new AudioSource());
        var capsule = go.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.4f, Direction = CapsuleDirection.Z, Center = new Vector3(0f, 0.6f, 0f) });
        go.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        var agent = go.AddComponent(new NavAgent { Speed = 4f, StoppingDistance = 1.5f, UpdateRotation = false });

        var head = Child(go, "head", new Vector3(0f, 0.8f, 0.9f));
        head.Layer = go.Layer;
        head.Tag = wolf ? "wolf_head" : "bear_head";
        var headBox = head.AddComponent(new SphereCollider { Radius = 0.25f });
        var bodyPoint = Child(go, "body point", new Vector3(0f, 0.6f, 0f));
        var headPoint = Child(head, "head point", Vector3.Zero);
        var runningObj = Child(go, "running", Vector3.Zero);
        var runningAudio = runningObj.AddComponent(new AudioSource { Clip = Running, Loop = true, PlayOnAwake = true });
        runningObj.SetActive(false);
        var fire = Child(go, "fire", Vector3.Zero).AddComponent(new ParticleEffect { PlayOnAwake = false });
        var skin = Child(go, "skin", Vector3.Zero).AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One), new Material("fur")));
        var burned = new Material("charred");

        var ai = go.AddComponent(new T
        {
            fire = fire, bodyMesh = skin, burnedMat = burned,
            Active_sound = Active, Attack_Sound = Strike, hitSound = Yelp, death_sound = Dying,
            Obj_parent_body = bodyPoint, Obj_parent_Head = headPoint,
            Clild1 = [capsule, headBox], running_Audio_gameobject = runningObj,
        });
        if (wolf) go.AddComponent(new wolf_health_manager { Health = health });
        else go.AddComponent(new bear_health_manager { Health = health });
        return new Beast<T>(ai, animator, audio, runningAudio, agent, capsule, headBox, fire, skin, burned);
    }

    public static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        return go;
    }

    // the states and transitions the behaviour relies on, with no blends so every test frame is exact;
    // no mauling state, so the strike keeps showing after a lost mission and only the rules decide the sound
    static AnimatorController Controller(string name, string move)
    {
        var b = AnimatorController.Create(name)
            .Bool("Idle").Bool("Run").Bool("Attack").Bool("pre_Attack").Bool("final_Attack").Bool("Hit").Bool("death")
            .Layer("Base")
            .State("Idle", 2f, loop: true)
                .To(move).When("Run")
                .To("Wind Up").When("Attack").When("pre_Attack")
                .To(BeastBehaviour.StrikeState).When("Attack").WhenNot("pre_Attack")
            .State(move, 0.6f, loop: true)
                .To("Wind Up").WhenNot("Run").When("Attack").When("pre_Attack")
                .To(BeastBehaviour.StrikeState).WhenNot("Run").When("Attack").WhenNot("pre_Attack")
                .To("Idle").WhenNot("Run").WhenNot("Attack")
            .State("Wind Up", 1f, loop: true)
                .To(BeastBehaviour.StrikeState).WhenNot("pre_Attack")
                .To(move).When("Run")
            .State(BeastBehaviour.StrikeState, 1f)
                .To("Wind Up").When("pre_Attack").WhenNot("Run")
                .To(move).When("Run")
            .State("Hit", 0.5f)
                .To("Idle").WhenNot("Hit")
            .State("Death", 1.5f)
            .FromAnyState("Death").When("death")
            .FromAnyState("Hit").When("Hit").WhenNot("death");
        return b.Build();
    }

    static readonly AnimatorController WolfController = Controller("test wolf", "Run");
    static readonly AnimatorController BearController = Controller("test bear", Bear_AI.WalkState);
}

/// <summary>A beast under test and the parts the tests look at.</summary>
public sealed record Beast<T>(T Ai, Animator Animator, AudioSource Voice, AudioSource RunningLoop, NavAgent Agent,
    CapsuleCollider Body, SphereCollider Head, ParticleEffect Flames, MeshRenderer Skin, Material Charred)
    where T : BeastBehaviour
{
    public GameObject Object => Ai.GameObject;
    public bool Param(string name) => Animator.GetBool(name);
    public string State => Animator.GetCurrentStateInfo(0).Name;
}
