namespace Emberwall.Engine.Mathematics;

/// <summary>
/// The game's one random source, seedable so tests and headless runs repeat. Real ranges include
/// both ends; whole-number ranges exclude the upper end.
/// </summary>
public static class Rand
{
    // while no runtime runs on the thread (set-up code), draws come from a source the next runtime takes over
    [ThreadStatic] static System.Random? pending;

    static System.Random Source => Runtime.CurrentOrNull?.Random ?? (pending ??= new System.Random(Runtime.DefaultSeed));

    /// <summary>The new runtime's source: from <paramref name="seed"/>, else the thread's set-up one, else the default seed.</summary>
    internal static System.Random TakePending(int? seed)
    {
        var taken = seed.HasValue ? new System.Random(seed.Value) : pending ?? new System.Random(Runtime.DefaultSeed);
        pending = null;
        return taken;
    }
    const int Steps = 1 << 24;

    public static void Seed(int seed)
    {
        if (Runtime.CurrentOrNull is { } rt) rt.Seed(seed);
        else pending = new System.Random(seed);
    }

    /// <summary>A real number in [0, 1], both ends included.</summary>
    public static float Value => Source.Next(Steps + 1) / (float)Steps;

    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A whole number in [min, max); returns min when max &lt;= min.</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Next(min, max);

    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            Vector3 v;
            do v = InsideUnitSphere; while (v.LengthSquared() < 1e-6f);
            return Vector3.Normalize(v);
        }
    }
}
