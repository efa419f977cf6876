using Raylib_cs;

namespace Emberwall.Desktop.Rendering;

/// <summary>
/// Textured, coloured quads written into plain arrays and sent to the GPU in one buffer update and
/// one indexed draw through raylib's default shader, instead of three immediate-mode calls per
/// vertex. The index buffer and the texture corners never change and are built once per capacity;
/// the arrays grow when a frame needs more quads and are reused after that.
/// </summary>
internal sealed unsafe class QuadStream : IDisposable
{
    // 16-bit indices: four vertices a quad
    const int MaxQuads = ushort.MaxValue / 4;

    uint vao, positionsVbo, uvVbo, colorsVbo, indicesVbo;
    float[] positions = [];
    byte[] colors = [];
    int capacity;

    /// <summary>Quads written since the last <see cref="Draw"/>.</summary>
    public int Count { get; private set; }

    /// <summary>One camera-facing quad; corners go bottom-left, top-left, top-right, bottom-right.</summary>
    public void Add(Vector3 center, Vector3 right, Vector3 up, RlColor c)
    {
        if (Count == MaxQuads) return;
        if (Count == capacity) Grow();
        int p = Count * 12;
        Put(p, center - right - up);
        Put(p + 3, center - right + up);
        Put(p + 6, center + right + up);
        Put(p + 9, center + right - up);
        int k = Count * 16;
        for (int v = 0; v < 4; v++, k += 4)
        {
            colors[k] = c.R; colors[k + 1] = c.G; colors[k + 2] = c.B; colors[k + 3] = c.A;
        }
        Count++;
    }

    void Put(int at, Vector3 v)
    {
        positions[at] = v.X; positions[at + 1] = v.Y; positions[at + 2] = v.Z;
    }

    /// <summary>Draws the quads written so far with <paramref name="texture"/> and the current matrices and blend mode, then starts over.</summary>
    public void Draw(uint texture)
    {
        if (Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        fixed (float* p = positions) Rlgl.UpdateVertexBuffer(positionsVbo, p, Count * 12 * sizeof(float), 0);
        fixed (byte* c = colors) Rlgl.UpdateVertexBuffer(colorsVbo, c, Count * 16, 0);
        int* locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = new Vector4(1f, 1f, 1f, 1f);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArrayElements(0, Count * 6, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Count = 0;
    }

    /// <summary>The first room for quads, made up front: a level's first sparks often come well into play.</summary>
    public const int FirstCapacity = 256;

    /// <summary>Makes the first buffers now (needs the GL context).</summary>
    public void Reserve()
    {
        if (capacity == 0) Grow();
    }

    void Grow()
    {
        int n = Math.Min(MaxQuads, Math.Max(FirstCapacity, capacity * 2));
        Array.Resize(ref positions, n * 12);
        Array.Resize(ref colors, n * 16);
        capacity = n;
        Unload();
        var uv = new float[n * 8];
        var indices = new ushort[n * 6];
        for (int q = 0; q < n; q++)
        {
            // texture corners to match Add's vertex order
            uv[q * 8 + 1] = 1f; uv[q * 8 + 4] = 1f; uv[q * 8 + 6] = 1f; uv[q * 8 + 7] = 1f;
            int v = q * 4;
            indices[q * 6] = (ushort)v; indices[q * 6 + 1] = (ushort)(v + 1); indices[q * 6 + 2] = (ushort)(v + 2);
            indices[q * 6 + 3] = (ushort)v; indices[q * 6 + 4] = (ushort)(v + 2); indices[q * 6 + 5] = (ushort)(v + 3);
        }
        int* locs = Rlgl.GetShaderLocsDefault();
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (float* p = positions) positionsVbo = Rlgl.LoadVertexBuffer(p, positions.Length * sizeof(float), true);
        Attribute(locs[(int)ShaderLocationIndex.VertexPosition], 3, GlFloat, false);
        fixed (float* t = uv) uvVbo = Rlgl.LoadVertexBuffer(t, uv.Length * sizeof(float), false);
        Attribute(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false);
        fixed (byte* c = colors) colorsVbo = Rlgl.LoadVertexBuffer(c, colors.Length, true);
        Attribute(locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true);
        fixed (ushort* i = indices) indicesVbo = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    // the buffer just loaded is bound: point the attribute at it
    static void Attribute(int location, int size, int type, bool normalized)
    {
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    void Unload()
    {
        if (vao == 0) return;
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(positionsVbo);
        Rlgl.UnloadVertexBuffer(uvVbo);
        Rlgl.UnloadVertexBuffer(colorsVbo);
        Rlgl.UnloadVertexBuffer(indicesVbo);
        vao = 0;
    }

    public void Dispose() => Unload();
}
