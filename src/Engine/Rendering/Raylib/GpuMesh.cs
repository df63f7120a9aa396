using System;
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Engine.Rendering.Raylib;

/// <summary>
/// The GPU copy of a <see cref="ResidentMesh"/>, kept in the mesh's back-end slot: a vertex array with one
/// interleaved vertex buffer (the <see cref="DrawVertex"/> layout as it is: position, texture coordinate, float
/// colour) and a 16-bit index buffer. Uploaded at the first draw after the mesh's version changed, drawn with
/// one indexed call through rlgl's default shader.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    const int GlFloat = 0x1406;
    static readonly int Stride = Unsafe.SizeOf<DrawVertex>();

    uint _vao, _vbo, _ebo;
    int _vertexCapacity, _indexCapacity;
    int _version = -1;
    int _indexCount;

    GpuMesh() { }

    /// <summary>Mesh uploads so far in this run (for tests and benchmarks).</summary>
    public static int Uploads { get; private set; }

    /// <summary>Draws the mesh's current content with the texture already resolved, uploading it first when it
    /// changed. The caller has flushed rlgl's batch and set blend, scissor, viewport and matrices.</summary>
    public static unsafe void Draw(ResidentMesh mesh, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<ushort> indices, uint textureId)
    {
        GpuMesh g = mesh.Backend as GpuMesh ?? new GpuMesh();
        mesh.Backend ??= g;
        int count = indices.Length - indices.Length % 3;
        if (g._version != mesh.Version || g._vao == 0) g.Upload(vertices, indices[..count], mesh.Version);
        if (g._indexCount == 0) return;

        uint shader = Rlgl.GetShaderIdDefault();
        int* locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        Matrix4x4 mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var white = new Vector4(1, 1, 1, 1);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int slot = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(textureId);
        Rlgl.EnableVertexArray(g._vao);
        Rlgl.DrawVertexArrayElements(0, g._indexCount, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    unsafe void Upload(ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<ushort> indices, int version)
    {
        _version = version;
        _indexCount = indices.Length;
        if (vertices.Length == 0 || indices.Length == 0)
        {
            _indexCount = 0;
            return;
        }
        Uploads++;
        fixed (DrawVertex* v = vertices)
        fixed (ushort* ix = indices)
        {
            if (_vao != 0 && vertices.Length <= _vertexCapacity && indices.Length <= _indexCapacity)
            {
                Rlgl.EnableVertexArray(_vao);
                Rlgl.UpdateVertexBuffer(_vbo, v, vertices.Length * Stride, 0);
                Rlgl.UpdateVertexBufferElements(_ebo, ix, indices.Length * sizeof(ushort), 0);
                Rlgl.DisableVertexArray();
                return;
            }
            Free();
            // Room to grow, so a mesh that gains a few vertices per change is not reallocated every time.
            _vertexCapacity = vertices.Length + vertices.Length / 4;
            _indexCapacity = indices.Length + indices.Length / 4;
            _vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vao);
            _vbo = Rlgl.LoadVertexBuffer(null, _vertexCapacity * Stride, true);
            Rlgl.UpdateVertexBuffer(_vbo, v, vertices.Length * Stride, 0);
            int* locs = Rlgl.GetShaderLocsDefault();
            Attribute(locs[(int)ShaderLocationIndex.VertexPosition], 3, 0);
            Attribute(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, 12);
            Attribute(locs[(int)ShaderLocationIndex.VertexColor], 4, 20);
            _ebo = Rlgl.LoadVertexBufferElement(null, _indexCapacity * sizeof(ushort), true);
            Rlgl.UpdateVertexBufferElements(_ebo, ix, indices.Length * sizeof(ushort), 0);
            Rlgl.DisableVertexArray();
        }
    }

    static void Attribute(int location, int components, int offset)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, components, GlFloat, false, Stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    void Free()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        _vao = _vbo = _ebo = 0;
        _vertexCapacity = _indexCapacity = 0;
    }

    public void Dispose()
    {
        if (_vao == 0) return;
        RaylibRenderBackend.Active?.ClosePrimitive();
        Rlgl.DrawRenderBatchActive();
        Free();
        _version = -1;
    }
}
