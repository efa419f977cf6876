using System.Runtime.InteropServices;

namespace Emberwall.Desktop.Rendering;

/// <summary>The few OpenGL calls raylib does not expose; the context raylib made is current on this thread.</summary>
internal static partial class GlNative
{
    public const uint DepthBufferBit = 0x00000100;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    public static partial void Clear(uint mask);
}
