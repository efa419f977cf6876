namespace Emberwall.Engine.Navigation;

/// <summary>
/// Pulls a chain of cells tight into a few corners: from each corner, the farthest cell of the
/// chain that can still be walked to in a straight line becomes the next corner. The farthest
/// cell is found by doubling then halving the look-ahead, so long chains cost few line tests.
/// </summary>
internal sealed class PathSmoother(NavGrid grid)
{
    int[] chain = new int[256];

    /// <summary>A buffer of at least <paramref name="length"/> cells for a search to fill.</summary>
    public int[] Chain(int length)
    {
        if (chain.Length < length) chain = new int[Math.Max(length, chain.Length * 2)];
        return chain;
    }

    /// <summary>Fills <paramref name="corners"/> with the turning points from <paramref name="from"/> along the chain to <paramref name="to"/>.</summary>
    public void Pull(Vector3 from, Vector3 to, int length, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(from);
        int last = length - 1;
        int anchor = 0;
        float ax = from.X, az = from.Z;
        while (anchor < last)
        {
            if (Visible(ax, az, last, last, to))
                break;
            int seen = anchor + 1, blocked = last;
            for (int k = 2; anchor + k < last; k *= 2)
            {
                if (Visible(ax, az, anchor + k, last, to)) seen = anchor + k;
                else { blocked = anchor + k; break; }
            }
            while (blocked - seen > 1)
            {
                int mid = (seen + blocked) >> 1;
                if (Visible(ax, az, mid, last, to)) seen = mid;
                else blocked = mid;
            }
            anchor = seen;
            ax = grid.CenterX(chain[anchor]);
            az = grid.CenterZ(chain[anchor]);
            corners.Add(grid.OnGround(ax, az));
        }
        corners.Add(to);
        DropNeedlessCorners(corners);
    }

    /// <summary>The look-ahead can stop short where sight comes and goes; drop any corner its neighbours can see past.</summary>
    void DropNeedlessCorners(List<Vector3> corners)
    {
        int i = 1;
        while (i < corners.Count - 1)
        {
            Vector3 a = corners[i - 1], b = corners[i + 1];
            if (grid.Trace(a.X, a.Z, b.X, b.Z, out _)) corners.RemoveAt(i);
            else i++;
        }
    }

    // the last chain cell is stood in for by the exact end point
    bool Visible(float ax, float az, int index, int last, Vector3 to)
    {
        if (index == last) return grid.Trace(ax, az, to.X, to.Z, out _);
        int c = chain[index];
        return grid.Trace(ax, az, grid.CenterX(c), grid.CenterZ(c), out _);
    }
}
