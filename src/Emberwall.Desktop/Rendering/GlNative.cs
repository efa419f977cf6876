using System.Runtime.InteropServices;

namespace Emberwall.Desktop.Rendering;

/// <summary>The few OpenGL calls raylib does not expose; the context raylib made is current on this thread.</summary>
internal static partial class GlNative
{
    public const uint DepthBufferBit = 0x00000100;
    public const uint Nearest = 0x2600;
    public const uint Texture2D = 0x0DE1, DepthComponent = 0x1902, Float = 0x1406;
    public const uint UnpackRowLength = 0x0CF2, UnpackAlignment = 0x0CF5, PackAlignment = 0x0D05;

    /// <summary>Waits until the GPU has done everything asked of it (profiling only).</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    public static partial void Finish();

    public const uint SamplesPassed = 0x8914, QueryResult = 0x8866;

    [LibraryImport("libGL.so.1", EntryPoint = "glGenQueries")]
    public static unsafe partial void GenQueries(int n, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glDeleteQueries")]
    public static unsafe partial void DeleteQueries(int n, uint* ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glBeginQuery")]
    public static partial void BeginQuery(uint target, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glEndQuery")]
    public static partial void EndQuery(uint target);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetQueryObjectuiv")]
    public static unsafe partial void GetQueryObject(uint id, uint name, uint* value);

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    public static partial void Clear(uint mask);

    /// <summary>Copies a rectangle between the bound read and draw framebuffers (corners, not sizes).</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);

    /// <summary>Reads a rectangle of the bound read framebuffer into client memory.</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
    public static unsafe partial void ReadPixels(int x, int y, int width, int height, uint format, uint type, void* pixels);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexSubImage2D")]
    public static unsafe partial void TexSubImage2D(uint target, int level, int x, int y, int width, int height, uint format, uint type, void* pixels);

    [LibraryImport("libGL.so.1", EntryPoint = "glPixelStorei")]
    public static partial void PixelStore(uint name, int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    public static partial void BindTexture(uint target, uint texture);

    /// <summary>The constant value an attribute takes while its array is switched off.</summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glVertexAttrib4f")]
    public static partial void VertexAttrib4f(uint index, float x, float y, float z, float w);
}
