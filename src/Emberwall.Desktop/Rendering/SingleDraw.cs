using Raylib_cs;

namespace Emberwall.Desktop.Rendering;

/// <summary>
/// Draws a lone instance without raylib's instancing, which makes and frees a GPU buffer for the
/// matrices on every call: the shaders' instance-matrix slots are switched off on the mesh's
/// vertex array and given the one matrix as their constant value, and the draw goes through the
/// plain path with the view × projection the instanced one would use.
/// </summary>
internal static unsafe class SingleDraw
{
    /// <summary>Where every shader of the renderer takes the instance matrix (see <see cref="Shaders"/>).</summary>
    const uint InstanceSlot = 8;

    public static void Draw(GpuMesh gpu, Raylib_cs.Material material, in Matrix4x4 world)
    {
        var mesh = gpu.Mesh;
        // an earlier instanced draw leaves the slots reading from its (freed) buffer
        Rlgl.EnableVertexArray(mesh.VaoId);
        for (uint i = 0; i < 4; i++) Rlgl.DisableVertexAttribute(InstanceSlot + i);
        Rlgl.DisableVertexArray();
        // world is in raylib's layout: column i of the shader's mat4 is (M1i, M2i, M3i, M4i)
        GlNative.VertexAttrib4f(InstanceSlot, world.M11, world.M21, world.M31, world.M41);
        GlNative.VertexAttrib4f(InstanceSlot + 1, world.M12, world.M22, world.M32, world.M42);
        GlNative.VertexAttrib4f(InstanceSlot + 2, world.M13, world.M23, world.M33, world.M43);
        GlNative.VertexAttrib4f(InstanceSlot + 3, world.M14, world.M24, world.M34, world.M44);
        // the model-matrix location holds the instance attribute, not a uniform: keep raylib off it
        int* locs = material.Shader.Locs;
        int model = locs[(int)ShaderLocationIndex.MatrixModel];
        locs[(int)ShaderLocationIndex.MatrixModel] = -1;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        locs[(int)ShaderLocationIndex.MatrixModel] = model;
    }
}
