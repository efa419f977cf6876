namespace Emberwall.Game.Creatures;

/// <summary>Turning a creature towards its target about the vertical axis only.</summary>
public static class CreatureFacing
{
    /// <summary>
    /// The look rotation from <paramref name="from"/> to <paramref name="to"/> with its x and z
    /// parts dropped, which leaves just the turn about the vertical axis; the current rotation
    /// when the two points coincide.
    /// </summary>
    public static Quaternion YawTowards(Quaternion current, Vector3 from, Vector3 to)
    {
        Vector3 dir = to - from;
        if (dir.LengthSquared() < 1e-12f) return current;
        Quaternion look = Quaternion.LookRotation(dir);
        var yaw = new Quaternion(0f, look.Y, 0f, look.W);
        float len = yaw.Length();
        // straight up or down there is no heading to keep
        return len < 1e-6f ? current : Quaternion.Normalize(yaw);
    }

    /// <summary>One frame's turn towards the target, by <paramref name="factor"/> (clamped to 1).</summary>
    public static void Turn(Transform self, Vector3 to, float factor)
    {
        Quaternion goal = YawTowards(self.Rotation, self.Position, to);
        self.Rotation = Quaternion.SlerpClamped(self.Rotation, goal, factor);
    }
}
