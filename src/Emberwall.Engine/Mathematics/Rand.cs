namespace Emberwall.Engine.Mathematics;

/// <summary>
/// The game's one random source, seedable so tests and headless runs repeat. Real ranges include
/// both ends; whole-number ranges exclude the upper end.
/// </summary>
public static class Rand
{
    static System.Random source = new(12345);
    const int Steps = 1 << 24;

    public static void Seed(int seed) => source = new System.Random(seed);

    /// <summary>A real number in [0, 1], both ends included.</summary>
    public static float Value => source.Next(Steps + 1) / (float)Steps;

    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A whole number in [min, max); returns min when max &lt;= min.</summary>
    public static int Range(int min, int max) => max <= min ? min : source.Next(min, max);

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
