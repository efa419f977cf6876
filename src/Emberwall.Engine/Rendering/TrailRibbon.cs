namespace Emberwall.Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object (arrows, sword swings): the positions of the last
/// <see cref="Time"/> seconds, drawn from the newest (start width and colour) to the oldest.
/// </summary>
public sealed class TrailRibbon : Behaviour
{
    /// <summary>Seconds a recorded point stays.</summary>
    public float Time = 0.4f;
    public float StartWidth = 0.15f;
    public float EndWidth;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);

    /// <summary>A new point is recorded once the object moved this far from the last one.</summary>
    public float MinVertexDistance = 0.1f;

    /// <summary>While false no points are added; the recorded ones still expire.</summary>
    public bool Emitting = true;

    public const int MaxPoints = 64;

    // ring buffer, oldest at head
    readonly Vector3[] points = new Vector3[MaxPoints];
    readonly float[] born = new float[MaxPoints];
    int head;
    int count;
    float clock;

    public int PointCount => count;

    /// <summary>Point <paramref name="i"/>, 0 being the oldest.</summary>
    public Vector3 GetPoint(int i) => points[(head + i) % MaxPoints];

    /// <summary>0 for a point recorded now, 1 for one about to expire.</summary>
    public float GetAge(int i) => Time > 0f ? GameMath.Clamp01((clock - born[(head + i) % MaxPoints]) / Time) : 1f;

    public Color ColorAt(float age) => Color.Lerp(StartColor, EndColor, age);
    public float WidthAt(float age) => GameMath.LerpUnclamped(StartWidth, EndWidth, age);

    public void Clear()
    {
        head = 0;
        count = 0;
    }

    public override void OnEnable()
    {
        RenderingSystem.Ensure().Trails.Add(this);
        Clear();
    }

    public override void OnDisable() => RenderingSystem.CurrentOrNull?.Trails.Remove(this);

    /// <summary>Ages the points by <paramref name="dt"/> and records the object's position if it moved.</summary>
    public void Record(float dt)
    {
        clock += dt;
        while (count > 0 && clock - born[head] > Time)
        {
            head = (head + 1) % MaxPoints;
            count--;
        }
        if (!Emitting) return;
        Vector3 p = Transform.Position;
        if (count > 0)
        {
            int last = (head + count - 1) % MaxPoints;
            if (Vector3.DistanceSquared(points[last], p) < MinVertexDistance * MinVertexDistance) return;
        }
        if (count == MaxPoints)
        {
            head = (head + 1) % MaxPoints;
            count--;
        }
        int slot = (head + count) % MaxPoints;
        points[slot] = p;
        born[slot] = clock;
        count++;
    }
}
