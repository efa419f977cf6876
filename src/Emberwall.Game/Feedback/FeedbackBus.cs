namespace Emberwall.Game.Feedback;

/// <summary>
/// Where weapons and creatures signal what the player should see and hear. One per runtime; after
/// every frame's LateUpdate (so a hit is answered in the frame it landed, before the sound goes
/// out) it hands what was raised to its <see cref="Listener"/>, the feedback director. It holds a
/// fixed ring of events, so raising costs no allocation, and without a listener the oldest events
/// simply give way.
/// </summary>
public sealed class FeedbackBus : IRuntimeSystem
{
    public const int Capacity = 64;

    readonly FeedbackEvent[] ring = new FeedbackEvent[Capacity];
    readonly int[] totals = new int[Enum.GetValues<FeedbackKind>().Length];
    int head;
    int count;

    /// <summary>Takes the events after each frame's LateUpdate; none, and they wait.</summary>
    public IFeedbackListener? Listener { get; set; }

    // before the audio system sends the frame's sounds out
    public int Order => 50;

    public void AfterLateUpdate()
    {
        var listener = Listener;
        if (listener == null) return;
        while (TryTake(out var e)) listener.Answer(e);
    }

    /// <summary>The current runtime's bus; null without a runtime.</summary>
    public static FeedbackBus? Current
    {
        get
        {
            var rt = Runtime.CurrentOrNull;
            if (rt == null) return null;
            return rt.GetSystem<FeedbackBus>() ?? rt.AddSystem(new FeedbackBus());
        }
    }

    public static void Raise(in FeedbackEvent e) => Current?.Add(e);

    /// <summary>A weapon's hit on an enemy: a kill when it took the last of the health, else a (head) hit.</summary>
    public static void RaiseHit(GameObject target, Vector3 point, FeedbackSurface surface, bool head,
        float healthBefore, float healthAfter, float amount, bool heavy = false)
    {
        bool kill = healthBefore > 0f && healthAfter <= 0f;
        Raise(new FeedbackEvent
        {
            Kind = kill ? FeedbackKind.Kill : head ? FeedbackKind.HeadHit : FeedbackKind.Hit,
            Surface = surface,
            Point = point,
            Target = target,
            Amount = amount,
            HealthBefore = healthBefore,
            HealthAfter = healthAfter,
            Heavy = heavy || head,
        });
    }

    /// <summary>An attack that will land in <paramref name="windUp"/> seconds unless the player gets clear.</summary>
    public static void RaiseDanger(GameObject source, Vector3 centre, float radius, float windUp, bool heavy = false) =>
        Raise(new FeedbackEvent
        {
            Kind = FeedbackKind.Danger,
            Point = centre,
            From = source.Transform.Position,
            Target = source,
            Radius = radius,
            Duration = windUp,
            Heavy = heavy,
        });

    /// <summary>The player took <paramref name="amount"/> from a blow that came from <paramref name="from"/>.</summary>
    public static void RaiseHurt(Vector3 victim, Vector3 from, float amount, float healthAfter) =>
        Raise(new FeedbackEvent
        {
            Kind = FeedbackKind.Hurt,
            Point = victim,
            From = from,
            Amount = amount,
            HealthAfter = healthAfter,
        });

    public static void RaiseSimple(FeedbackKind kind, Vector3 point, bool heavy = false) =>
        Raise(new FeedbackEvent { Kind = kind, Point = point, Heavy = heavy });

    /// <summary>Events raised and not yet taken, oldest first.</summary>
    public int Count => count;

    /// <summary>How many events of a kind were ever raised on this bus.</summary>
    public int Total(FeedbackKind kind) => totals[(int)kind];

    public void Add(in FeedbackEvent e)
    {
        totals[(int)e.Kind]++;
        int slot = (head + count) % Capacity;
        ring[slot] = e;
        if (count < Capacity) count++;
        else head = (head + 1) % Capacity;
    }

    /// <summary>Takes the oldest pending event.</summary>
    public bool TryTake(out FeedbackEvent e)
    {
        if (count == 0)
        {
            e = default;
            return false;
        }
        e = ring[head];
        ring[head] = default;
        head = (head + 1) % Capacity;
        count--;
        return true;
    }

    /// <summary>The pending event <paramref name="index"/> places after the oldest.</summary>
    public FeedbackEvent Peek(int index) => ring[(head + index) % Capacity];

    public void SceneChanging(Scene scene)
    {
        // a struck object of the old scene must not be answered in the new one
        while (TryTake(out _)) { }
    }
}

/// <summary>What the feedback bus hands its events to.</summary>
public interface IFeedbackListener
{
    void Answer(in FeedbackEvent e);
}
