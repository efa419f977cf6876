using Emberwall.Content.Shared.Audio;
using Emberwall.Game.Feedback;

namespace Emberwall.Content.Shared.Scenes;

/// <summary>
/// The feedback system's object for a play scene: the director with its cues, bursts and danger
/// ring, and the on-screen markers.
/// </summary>
public static class FeedbackRig
{
    /// <summary>Hit bursts are emitted by hand, a handful at a time, all around the point.</summary>
    static ParticleSettings Burst(ParticleSettings s) =>
        s with { Looping = false, EmissionRate = 0f, Burst = 0, Shape = EmitterShape.Sphere, Duration = 0.2f };

    static readonly ParticleSettings Embers = Burst(ParticlePresets.Fire) with
    {
        StartSize = 0.12f, EndSize = 0.03f, StartSpeed = 4f, StartLifetime = 0.7f, Gravity = -0.3f, MaxParticles = 80,
    };

    static readonly ParticleSettings Frost = Burst(ParticlePresets.IceBreath) with
    {
        StartSize = 0.14f, EndSize = 0.04f, StartSpeed = 4f, StartLifetime = 0.6f, Gravity = 0.5f, MaxParticles = 80,
    };

    /// <param name="music">The scene's music, which dips a little under big hits.</param>
    public static FeedbackDirector Build(AudioSource? music = null)
    {
        var go = new GameObject("Feedback");
        var hud = go.AddComponent(new FeedbackHud
        {
            HeartbeatSound = GameAudio.Clip(SoundNames.Heartbeat),
            HeartbeatSource = go.AddComponent(new AudioSource { Volume = 0.8f }),
        });
        return go.AddComponent(new FeedbackDirector
        {
            HitSound = GameAudio.Clip(SoundNames.ArrowHitFlesh),
            HeadSound = GameAudio.Clip(SoundNames.HeadConfirm),
            KillSound = GameAudio.Clip(SoundNames.KillConfirm),
            HurtSound = GameAudio.Clip(SoundNames.HurtSting),
            DangerSound = GameAudio.Clip(SoundNames.DangerRise),
            RefuseSound = GameAudio.Clip(SoundNames.Refuse),
            StoneSound = GameAudio.Clip(SoundNames.ArrowHitStone),
            Blood = Effect(go, "Blood burst", Burst(ParticlePresets.Blood) with { MaxParticles = 80 }),
            Sparks = Effect(go, "Spark burst", Burst(ParticlePresets.Sparks)),
            Embers = Effect(go, "Ember burst", Embers),
            Frost = Effect(go, "Frost burst", Frost),
            DangerMarkerTemplate = Ring(),
            Hud = hud,
            Music = music,
        });
    }

    static ParticleEffect Effect(GameObject parent, string name, ParticleSettings settings)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var effect = new ParticleEffect { PlayOnAwake = false }.Apply(settings);
        return go.AddComponent(effect);
    }

    /// <summary>A flat red disc of radius 1, laid at a danger's reach and scaled to it.</summary>
    static GameObject Ring()
    {
        var go = new GameObject("Danger ring");
        var material = new Material("danger ring") { Color = new Color(1f, 0.2f, 0.05f, 0.35f), Transparent = true };
        material.EmissionColor = new Color(0.6f, 0.1f, 0f);
        material.EmissionEnabled = true;
        go.AddComponent(new MeshRenderer(MeshBuilder.Cylinder(1f, 1f, 0.04f, 32), material) { CastShadows = false, ReceiveShadows = false });
        go.SetActive(false);
        return go;
    }
}
