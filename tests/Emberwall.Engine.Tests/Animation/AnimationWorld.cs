/*
 * Sets up a runtime, a frame runner and one object carrying an event log and an animator, so a
 * test can step time and read back the result. Animation events are matched by name to the methods
 * of `EventLog` on the same object, which record the call for later assertions. Disposing the
 * world disposes its runtime, so tests hold it in a `using`.
 */
namespace Emberwall.Engine.Tests.Animation;

/// <summary>A fresh runtime stepped at a fixed frame time, with one animated object.</summary>
sealed class AnimationWorld : IDisposable
{
    public AnimationWorld(AnimatorController? controller = null, float frameTime = 0.05f)
    {
        Runtime = Runtime.Create();
        Runner = new FrameRunner(Runtime, frameTime);
        Object = new GameObject("model");
        Events = Object.AddComponent<EventLog>();
        Animator = Object.AddComponent(new Animator { Controller = controller });
    }

    public Runtime Runtime { get; }
    public FrameRunner Runner { get; }
    public GameObject Object { get; }
    public Animator Animator { get; }
    public EventLog Events { get; }

    public string State(int layer = 0) => Animator.GetCurrentStateInfo(layer).Name;
    /// <summary>
    /// Normalized time counts passes and does not wrap: 1 s of a 0.5 s loop reads 2, not 0.
    /// </summary>
    public float Time(int layer = 0) => Animator.GetCurrentStateInfo(layer).NormalizedTime;

    /// <summary>Steps frames until <paramref name="seconds"/> more of game time have passed.</summary>
    public void Run(float seconds) => Runner.RunSeconds(seconds);

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Receives animation events and writes down each call.</summary>
sealed class EventLog : Behaviour
{
    public readonly List<string> Calls = new();
    public int Steps;

    public void Step() => Steps++;
    public void Swing() => Calls.Add("Swing");
    public void Wave() => Calls.Add("Wave");
    public void Sound(string name) => Calls.Add("Sound " + name);
    public void Count(int n) => Calls.Add("Count " + n);
    public void Amount(float f) => Calls.Add("Amount " + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void Fail() => throw new InvalidOperationException("receiver fault");

    /// <summary>
    /// Counts recorded calls by exact text, argument included, as in "Sound twang"; `Step` only
    /// raises `Steps` and is never found here.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);
}
