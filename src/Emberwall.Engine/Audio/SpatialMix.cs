namespace Emberwall.Engine.Audio;

/// <summary>
/// Where a placed source is heard from the listener, the same for every backend (the device and
/// the recording of it must agree): its pan and its fall-off with distance.
/// </summary>
public static class SpatialMix
{
    /// <summary>0 left, 0.5 centre, 1 right of the listener.</summary>
    public static float Pan(in AudioSourceSettings s, in AudioListenerSettings listener)
    {
        if (s.SpatialBlend <= 0f) return 0.5f;
        Vector3 to = s.Position - listener.Position;
        float length = to.Length();
        if (length < 1e-4f) return 0.5f;
        Vector3 right = Vector3.Transform(Vector3.UnitX, listener.Rotation);
        float side = Vector3.Dot(to / length, right);
        return 0.5f + 0.5f * side * s.SpatialBlend;
    }

    /// <summary>The gain from distance: inverse distance inside the source's range, held at its far value beyond it.</summary>
    public static float DistanceGain(in AudioSourceSettings s, in AudioListenerSettings listener)
    {
        if (s.SpatialBlend <= 0f) return 1f;
        float distance = Vector3.Distance(s.Position, listener.Position);
        float min = MathF.Max(s.MinDistance, 1e-3f);
        float max = MathF.Max(s.MaxDistance, min);
        float placed = min / MathF.Max(min, MathF.Min(distance, max));
        return 1f + (placed - 1f) * s.SpatialBlend;
    }
}
