using Emberwall.Play.Loop;
using Emberwall.Game.Castle;
using Emberwall.Game.Mission;
using Emberwall.Game.Story;

namespace Emberwall.Play.Autoplay;

/// <summary>
/// The scripted player of <c>--autoplay</c>. Before every frame it looks at what is on screen,
/// recognises the mission tutorial (its lesson manager), a mission (its mission controller) or a
/// castle level (its bow button), and lets the
/// matching pilot play it through the same inputs a player has: the touch rig's buttons and axes
/// and fingers on the screen. It never writes into the game's components. In any other scene
/// (menus, loading) it waits. A new scene or runtime starts the pilot afresh.
/// </summary>
public sealed class Autopilot : IInputSource
{
    public const float DefaultFrame = 1f / 60f;

    /// <summary>Seconds between looks at a scene no pilot has recognised yet.</summary>
    public const float RecheckSeconds = 0.5f;

    Runtime? runtime;
    Scene? scene;
    float recheck;

    public MissionPilot Mission { get; } = new();
    public CastlePilot Castle { get; } = new();
    public TutorialPilot Tutorial { get; } = new();

    /// <summary>The pilot playing the current scene, or null while it waits.</summary>
    public IScenePilot? Active { get; private set; }

    public void Poll(Runtime rt)
    {
        float dt = rt.Clock.UnscaledDeltaTime;
        if (dt <= 0f) dt = DefaultFrame;
        var current = rt.Scenes.Active;
        if (!ReferenceEquals(rt, runtime) || !ReferenceEquals(current, scene))
        {
            Stop();
            runtime = rt;
            scene = current;
            recheck = 0f;
        }
        if (Active == null)
        {
            recheck -= dt;
            if (recheck > 0f) return;
            recheck = RecheckSeconds;
            Active = Recognise(rt);
            if (Active == null) return;
            Active.Enter(rt);
            Log.Info($"Autoplay: playing {current.Name} as a {(Active == Mission ? "mission" : Active == Tutorial ? "tutorial" : "castle level")}");
        }
        Active.Tick(dt);
    }

    /// <summary>Lets go of every input the pilots hold.</summary>
    public void Stop()
    {
        Active?.Leave();
        Active = null;
    }

    IScenePilot? Recognise(Runtime rt)
    {
        // the slot is static: a controller left over from another runtime is not this scene's
        // the lesson manager publishes itself only before its first frame: look for it in the scene
        if (rt.Scenes.FirstOfType<tutorial_manager>() != null) return Tutorial;
        if (Gamemanager.instance is { IsDestroyed: false } gm && InScene(gm, rt)) return Mission;
        if (rt.Scenes.FirstOfType<BowButtonScript>() != null) return Castle;
        return null;
    }

    static bool InScene(Component c, Runtime rt)
    {
        var scene = c.GameObject.Scene;
        return scene == rt.Scenes.Active || scene == rt.Scenes.Persistent;
    }
}
