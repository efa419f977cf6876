/*
 * Plays twenty animated, sounding objects in a real runtime and fails if the steady frames
 * allocate managed memory. Each object carries an Animator on a shared controller, a looping music
 * source, a ClipPlayer and a Walker that keeps changing parameters and firing sounds. A
 * FrameRunner first warms the scene up, then the same runner is measured over 600 more frames. The
 * static AudioSystem.Backend is pointed at a counting backend for the duration, so it has to be
 * set before the sources play and cleared afterwards.
 */
using System.Numerics;

namespace Emberwall.Engine.Tests.Animation;

[Collection(Emberwall.Testing.SteadyFramesCollection.Name)]
public class SteadyStateTests
{
    sealed class Walker : Behaviour
    {
        Animator anim = null!;
        AudioSource audio = null!;
        AudioClip step = null!;
        int frame;

        public void Init(AudioClip clip)
        {
            anim = GetComponent<Animator>()!;
            audio = GetComponent<AudioSource>()!;
            step = clip;
        }

        /// <summary>
        /// Keeps the animator away from a settled state: Run flips every 20 frames, Hit fires every
        /// 30 and a one-shot every 25, so blends, triggers and voice starts recur throughout the
        /// measured frames.
        /// </summary>
        public override void Update()
        {
            frame++;
            Transform.Position += new Vector3(0.01f, 0f, 0f);
            anim.SetBool("Run", frame % 40 < 20);
            anim.SetFloat("Pace", 1f + (frame % 7) * 0.1f);
            if (frame % 30 == 0) anim.SetTrigger("Hit");
            if (frame % 25 == 0) audio.PlayOneShot(step, 0.5f);
            _ = anim.GetCurrentStateInfo(0).IsName("Run");
            _ = anim.GetPose(0).CurrentPhase;
        }

        /// <summary>
        /// Step and Sound carry the names of the controller's animation events; their empty bodies
        /// add no allocation of their own to the measurement.
        /// </summary>
        public void Step() { }
        public void Sound(string name) { }
    }

    [Fact]
    public void Animating_and_playing_sound_allocate_nothing_per_frame()
    {
        var controller = AnimatorController.Create("walker")
            .Bool("Run").Float("Pace", 1f).Trigger("Hit")
            .Layer("Base", ik: true)
            .State("Idle", 0.7f, loop: true).Event(0.5f, "Sound", "breath").To("Run").When("Run").Blend(0.2f)
            .State("Run", 0.4f, loop: true).SpeedParameter("Pace").Event(0.25f, "Step").Event(0.75f, "Step")
            .To("Idle").WhenNot("Run").Blend(0.2f)
            .State("GetHit", 0.3f).To("Idle").ExitTime(1f).Blend(0.1f)
            .FromAnyState("GetHit").When("Hit")
            .Layer("Arms", 0.5f).State("Swing", 0.5f, loop: true).Event(0.1f, "Step")
            .Build();
        var step = AudioClip.Create("step", new float[4410], 1, 44100);
        var music = AudioClip.Create("music", new float[44100], 1, 44100);
        var backend = new NullBackend();
        try
        {
            using var rt = Runtime.Create();
            AudioSystem.Backend = backend;
            for (int i = 0; i < 20; i++)
            {
                var go = new GameObject("walker" + i);
                go.AddComponent(new Animator { Controller = controller });
                go.AddComponent(new AudioSource { Clip = music, Loop = true, SpatialBlend = 1f }).Play();
                go.AddComponent(new ClipPlayer { Clip = new AnimationClip("bow", 0.3f, ClipWrapMode.PingPong) });
                go.AddComponent<Walker>().Init(step);
            }
            var runner = new FrameRunner(rt, 1f / 60f);
            // Five seconds of frames at 1/60 s, ten Hit triggers among them, let first-use
            // allocations happen before measuring starts.
            runner.Run(300);

            var allocation = Emberwall.Testing.SteadyFrames.Measure(() => runner.Run(600));
            long allocated = allocation.Bytes;

            // Guards against an empty pass: zero bytes would prove little if the audio path had
            // not reached the backend.
            Assert.True(backend.Calls > 0);
            Assert.True(allocated == 0, allocation.Note);
        }
        finally
        {
            // The backend is static, so it is cleared even when an assertion throws; the runtime,
            // declared inside the try, is disposed before this runs.
            AudioSystem.Backend = null;
        }
    }

    sealed class NullBackend : IAudioBackend
    {
        public int Calls;
        public void UpdateSource(AudioSource source, in AudioSourceSettings settings) => Calls++;
        public void StartVoice(AudioSource source, int voice, AudioClip clip, float startTime, float volumeScale, bool oneShot) => Calls++;
        public void StopVoice(AudioSource source, int voice) => Calls++;
        public void SeekVoice(AudioSource source, int voice, float time) => Calls++;
        public void SetSourcePaused(AudioSource source, bool paused) => Calls++;
        public void ReleaseSource(AudioSource source) => Calls++;
        public void UpdateListener(in AudioListenerSettings settings) => Calls++;
    }
}
