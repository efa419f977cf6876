/*
 * Holds the small behaviours and the runtime factory that the engine tests share. A test usually
 * calls World.Fresh first, adds one of the behaviours to a new object, steps the returned runner
 * and then reads the public fields.
 */
using System.Collections;

namespace Emberwall.Engine.Tests.Core;

/// <summary>A behaviour that writes every callback it receives into a shared journal.</summary>
public sealed class Probe : Behaviour
{
    /// <summary>
    /// May stay null, in which case callbacks still run and Updates still counts, but nothing is
    /// written.
    /// </summary>
    public List<string>? Journal;
    public string Label = "p";
    public int Updates;
    public Action<Probe>? OnUpdate;

    void Note(string what) => Journal?.Add($"{Label}.{what}");

    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void Start() => Note("Start");
    public override void Update()
    {
        // Counting comes before the hook, so OnUpdate already sees the current frame in Updates.
        Updates++;
        Note("Update");
        OnUpdate?.Invoke(this);
    }
    public override void OnDisable() => Note("OnDisable");
    public override void OnDestroy() => Note("OnDestroy");
}

/// <summary>Runs one routine and records when it finishes.</summary>
public sealed class Waiter : Behaviour
{
    public float Seconds = 6f;
    public float? FinishedAt;
    public int Ticks;

    public IEnumerator WaitThenMark()
    {
        yield return new WaitForSeconds(Seconds);
        FinishedAt = Time.SinceStart;
    }

    public IEnumerator TickForever()
    {
        while (true)
        {
            // Counts before yielding, so the first tick happens inside StartCoroutine.
            Ticks++;
            yield return null;
        }
    }
}

public sealed class Caller : Behaviour
{
    public int Calls;
    public void Ring() => Calls++;
}

public static class World
{
    /// <summary>A runtime with one empty scene loaded.</summary>
    public static FrameRunner Fresh(float frameTime = 0.02f)
    {
        var list = new BuildList("test").Add("empty", _ => { }).Add("other", _ => { });
        var rt = Runtime.Create(list, seed: 1);
        // Loading the scene here lets tests create objects straight away.
        rt.Scenes.LoadNow(0);
        return new FrameRunner(rt, frameTime);
    }
}
