namespace Emberwall.Engine.Navigation;

/// <summary>
/// Keeps agents from standing inside one another. Agents are hashed into square buckets about
/// one body wide, so each looks only at its neighbours. Overlaps are pushed apart directly, the
/// agent with the weaker claim giving way, so those behind never shove those in front off their
/// goal and a crowd packs round it instead of stacking on it.
/// </summary>
internal sealed class AgentCrowd
{
    int[] head = new int[128];
    int[] link = new int[64];
    int[] bucketX = new int[64];
    int[] bucketZ = new int[64];
    Vector3[] push = new Vector3[64];
    bool[] touched = new bool[64];

    public void Separate(List<NavAgent> agents, float dt)
    {
        int n = agents.Count;
        if (n < 2 || dt <= 0f)
        {
            for (int i = 0; i < n; i++) agents[i].crowded = false;
            return;
        }
        Ensure(n);
        float size = 0.5f;
        for (int i = 0; i < n; i++) size = MathF.Max(size, agents[i].Radius * 2f);
        float inv = 1f / size;
        int mask = head.Length - 1;
        Array.Fill(head, -1);
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            if (!a.OnMesh) { bucketX[i] = int.MinValue; continue; }
            int bx = (int)MathF.Floor(a.next.X * inv), bz = (int)MathF.Floor(a.next.Z * inv);
            bucketX[i] = bx;
            bucketZ[i] = bz;
            int h = Hash(bx, bz) & mask;
            link[i] = head[h];
            head[h] = i;
        }
        for (int i = 0; i < n; i++)
        {
            touched[i] = false;
            push[i] = bucketX[i] == int.MinValue ? Vector3.Zero : PushOf(agents, i, mask, dt);
        }
        for (int i = 0; i < n; i++)
        {
            agents[i].next += push[i];
            agents[i].crowded = touched[i];
        }
    }

    Vector3 PushOf(List<NavAgent> agents, int i, int mask, float dt)
    {
        var a = agents[i];
        Vector3 sum = Vector3.Zero;
        for (int oz = -1; oz <= 1; oz++)
        {
            for (int ox = -1; ox <= 1; ox++)
            {
                int bx = bucketX[i] + ox, bz = bucketZ[i] + oz;
                for (int j = head[Hash(bx, bz) & mask]; j >= 0; j = link[j])
                {
                    if (j == i || bucketX[j] != bx || bucketZ[j] != bz) continue;
                    sum += Apart(a, agents[j], i, j, ref touched[i]);
                }
            }
        }
        // never faster than the agent could walk, so a crowd settles instead of bursting apart
        float limit = MathF.Max(a.Speed, 1f) * dt;
        return Vector3.ClampMagnitude(sum, limit);
    }

    static Vector3 Apart(NavAgent a, NavAgent b, int i, int j, ref bool touched)
    {
        float reach = a.Radius + b.Radius;
        float dx = a.next.X - b.next.X, dz = a.next.Z - b.next.Z;
        float sq = dx * dx + dz * dz;
        if (sq >= reach * reach) return Vector3.Zero;
        touched = true;
        float share = Share(a, b);
        if (share == 0f) return Vector3.Zero;
        float dist = MathF.Sqrt(sq);
        if (dist < 1e-4f)
        {
            // on the same spot: split along a direction fixed by the pair
            float angle = (i < j ? i : j) * 2.39996f + (i < j ? 0f : MathF.PI);
            return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (reach * share);
        }
        return new Vector3(dx / dist, 0f, dz / dist) * ((reach - dist) * share);
    }

    /// <summary>
    /// How much of an overlap an agent moves out of: one on its way gives way to one standing, and
    /// of two on their way the one with farther to go gives way, so nobody is shoved off its goal.
    /// </summary>
    static float Share(NavAgent a, NavAgent b)
    {
        if (a.moving != b.moving) return a.moving ? 1f : 0f;
        if (!a.moving) return 0.5f;
        float d = a.left - b.left;
        return d > 0.05f ? 1f : d < -0.05f ? 0f : 0.5f;
    }

    static int Hash(int x, int z) => (x * 73856093) ^ (z * 19349663);

    void Ensure(int n)
    {
        if (link.Length < n)
        {
            int size = Math.Max(n, link.Length * 2);
            link = new int[size];
            bucketX = new int[size];
            bucketZ = new int[size];
            push = new Vector3[size];
            touched = new bool[size];
        }
        int table = 1;
        while (table < n * 2) table <<= 1;
        if (head.Length < table) head = new int[table];
    }
}
