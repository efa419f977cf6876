namespace Emberwall.Desktop.Rendering;

/// <summary>
/// The few point lights the lit shader takes for one camera: those that can reach what the camera
/// sees, the strongest and nearest first. The rest are left out. Fixed arrays, nothing allocated.
/// </summary>
internal sealed class PointLightSet
{
    /// <summary>Size of the shader's light arrays.</summary>
    public const int Capacity = 8;

    /// <summary>Per light: world position in xyz, 1 / range² in w (what the shader's fall-off needs).</summary>
    public readonly Vector4[] PositionInvRange2 = new Vector4[Capacity];

    /// <summary>Per light: colour × intensity.</summary>
    public readonly Vector3[] Radiance = new Vector3[Capacity];

    /// <summary>The chosen lights, in the same order as the arrays, most important first.</summary>
    public readonly Light?[] Chosen = new Light?[Capacity];

    /// <summary>The lights of one draw, gathered by <see cref="Gather"/>.</summary>
    public readonly Vector4[] DrawPositionInvRange2 = new Vector4[Capacity];
    public readonly Vector3[] DrawRadiance = new Vector3[Capacity];

    readonly float[] scores = new float[Capacity];

    public int Count { get; private set; }

    /// <summary>Chooses up to <see cref="Capacity"/> of the enabled point lights for a camera at <paramref name="eye"/>.</summary>
    public void Select(List<Light> lights, Vector3 eye, in Frustum frustum)
    {
        Count = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type != LightType.Point || !light.IsActiveAndEnabled) continue;
            float range = light.Range, strength = light.Intensity * Brightest(light.Color);
            if (range <= 0f || strength <= 0f) continue;
            Vector3 at = light.Transform.Position;
            if (!frustum.Intersects(at, range)) continue;
            Insert(light, Score(strength, range, Vector3.DistanceSquared(at, eye)));
        }
        for (int i = 0; i < Count; i++) Pack(i);
        for (int i = Count; i < Capacity; i++) Chosen[i] = null;
    }

    /// <summary>Which chosen lights reach into a box (bit i for light i): a draw only takes those.</summary>
    public int Touching(Vector3 min, Vector3 max)
    {
        int mask = 0;
        for (int i = 0; i < Count; i++)
        {
            var p = PositionInvRange2[i];
            var c = new Vector3(p.X, p.Y, p.Z);
            if (Vector3.DistanceSquared(Vector3.Clamp(c, min, max), c) * p.W < 1f) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Copies the lights of a <see cref="Touching"/> mask to the draw arrays; returns how many.</summary>
    public int Gather(int mask)
    {
        int n = 0;
        for (int i = 0; i < Count; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            DrawPositionInvRange2[n] = PositionInvRange2[i];
            DrawRadiance[n] = Radiance[i];
            n++;
        }
        return n;
    }

    /// <summary>
    /// About the light's strength times the share of the view its sphere covers: a light the camera
    /// stands in counts fully, a far one falls off with the square of the distance past its reach.
    /// </summary>
    public static float Score(float strength, float range, float distanceSquared) =>
        strength * range * range / (range * range + distanceSquared);

    static float Brightest(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B));

    // keeps the best ones sorted by score; ties keep the order of the lights list, so the choice does not flicker
    void Insert(Light light, float score)
    {
        int at = Count;
        while (at > 0 && scores[at - 1] < score) at--;
        if (at >= Capacity) return;
        int last = Math.Min(Count, Capacity - 1);
        for (int k = last; k > at; k--)
        {
            scores[k] = scores[k - 1];
            Chosen[k] = Chosen[k - 1];
        }
        scores[at] = score;
        Chosen[at] = light;
        if (Count < Capacity) Count++;
    }

    void Pack(int i)
    {
        var light = Chosen[i]!;
        Vector3 p = light.Transform.Position;
        float range = light.Range;
        PositionInvRange2[i] = new Vector4(p.X, p.Y, p.Z, 1f / (range * range));
        var c = light.Color;
        Radiance[i] = new Vector3(c.R, c.G, c.B) * light.Intensity;
    }
}
