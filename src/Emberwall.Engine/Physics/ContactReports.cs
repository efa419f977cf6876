namespace Emberwall.Engine.Physics;

/// <summary>
/// The touches contact detection finds during one step, held until the step is over. The library
/// may detect contacts on several threads at once, so recording a touch only claims a slot with an
/// interlocked add. Afterwards the tracker hears of them sorted by the colliders' ids, then the
/// shapes', so the game sees the same events in the same order however the detection was split
/// between threads.
/// </summary>
internal sealed class ContactReports
{
    internal struct Report
    {
        public long Key;
        public ulong ShapeX, ShapeY;
        public Collider X, Y;
        public bool Trigger;
        public Vector3 Point, Normal, Relative;
        public float Separation;
    }

    /// <summary>What a touch is sorted by: the collider pair, the shape pair, then when it was recorded.</summary>
    struct Entry
    {
        public long Key;
        public ulong ShapeLow, ShapeHigh;
        public int Index;
    }

    // One shape pair is detected on one thread, and swept contacts are found after all the others, so
    // the touches of one shape pair are recorded in the same order whatever the threading
    static readonly Comparison<Entry> InOrder = static (a, b) =>
    {
        int c = a.Key.CompareTo(b.Key);
        if (c != 0) return c;
        c = a.ShapeLow.CompareTo(b.ShapeLow);
        if (c != 0) return c;
        c = a.ShapeHigh.CompareTo(b.ShapeHigh);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    };

    Report[] slots = new Report[64];
    Entry[] order = new Entry[64];
    int claimed;
    // touches beyond the slots while a step runs; the slots grow to hold them all next time
    readonly List<Report> overflow = new();

    /// <summary>Touches recorded since the last delivery.</summary>
    public int Count => Volatile.Read(ref claimed);

    /// <summary>Makes room for this many touches a step before they are needed.</summary>
    public void Reserve(int count)
    {
        if (count > slots.Length) Array.Resize(ref slots, Math.Max(count, slots.Length * 2));
        if (slots.Length > order.Length) order = new Entry[slots.Length];
    }

    public void Trigger(Collider x, Collider y, ulong shapeX, ulong shapeY) =>
        Add(new Report { Key = ContactTracker.KeyOf(x, y), X = x, Y = y, ShapeX = shapeX, ShapeY = shapeY, Trigger = true });

    /// <summary>Records one solid touch; the normal points from <paramref name="x"/> towards <paramref name="y"/>.</summary>
    public void Contact(Collider x, Collider y, ulong shapeX, ulong shapeY, Vector3 point, Vector3 normal, float separation, Vector3 xRelativeToY) =>
        Add(new Report
        {
            Key = ContactTracker.KeyOf(x, y), X = x, Y = y, ShapeX = shapeX, ShapeY = shapeY,
            Point = point, Normal = normal, Separation = separation, Relative = xRelativeToY,
        });

    void Add(in Report report)
    {
        int i = Interlocked.Increment(ref claimed) - 1;
        var array = slots;
        if (i < array.Length)
        {
            array[i] = report;
            return;
        }
        lock (overflow) overflow.Add(report);
    }

    /// <summary>After a step (on the game thread): hands every touch to the tracker in order, and empties.</summary>
    public void Deliver(ContactTracker tracker)
    {
        int n = claimed;
        if (n == 0) return;
        if (overflow.Count > 0)
        {
            int held = slots.Length;
            Array.Resize(ref slots, Math.Max(n, held * 2));
            overflow.CopyTo(slots, held);
            overflow.Clear();
        }
        if (slots.Length > order.Length) order = new Entry[slots.Length];
        for (int i = 0; i < n; i++)
        {
            ref var r = ref slots[i];
            order[i] = new Entry { Key = r.Key, ShapeLow = Math.Min(r.ShapeX, r.ShapeY), ShapeHigh = Math.Max(r.ShapeX, r.ShapeY), Index = i };
        }
        var sorted = order.AsSpan(0, n);
        sorted.Sort(InOrder);
        try
        {
            for (int i = 0; i < n; i++)
            {
                ref var r = ref slots[sorted[i].Index];
                if (r.Trigger) tracker.ReportTrigger(r.X, r.Y);
                else tracker.ReportContact(r.X, r.Y, r.Point, r.Normal, r.Separation, r.Relative);
            }
        }
        finally
        {
            Array.Clear(slots, 0, n);
            claimed = 0;
        }
    }
}
