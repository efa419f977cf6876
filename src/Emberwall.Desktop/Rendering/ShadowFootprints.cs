namespace Emberwall.Desktop.Rendering;

/// <summary>A texel rectangle of the shadow map, corners inclusive-exclusive.</summary>
internal readonly record struct TexelRect(int X0, int Y0, int X1, int Y1)
{
    public bool Touches(in TexelRect o) => X0 <= o.X1 && o.X0 <= X1 && Y0 <= o.Y1 && o.Y0 <= Y1;

    public TexelRect Union(in TexelRect o) => new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
}

/// <summary>
/// Where moving casters were drawn into the shadow map: a few rectangles, merged where they touch
/// (a creature's parts make one), so restoring them takes a few small copies. Fixed storage.
/// </summary>
internal sealed class ShadowFootprints
{
    public const int Capacity = 24;
    readonly TexelRect[] rects = new TexelRect[Capacity];

    public int Count { get; private set; }

    public TexelRect this[int i] => rects[i];

    public void Clear() => Count = 0;

    public void Add(TexelRect r)
    {
        for (int i = 0; i < Count; i++)
        {
            if (!rects[i].Touches(r)) continue;
            rects[i] = rects[i].Union(r);
            return;
        }
        // out of room: the last rectangle grows to take it in
        if (Count == Capacity) rects[Count - 1] = rects[Count - 1].Union(r);
        else rects[Count++] = r;
    }
}
