using System;
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Engine.Rendering.Raylib;

/// <summary>
/// The GPU copy of a <see cref="ResidentMesh"/>, kept in the mesh's back-end slot: a vertex array with one
/// interleaved vertex buffer (the <see cref="DrawVertex"/> layout as it is: position, texture coordinate, float
/// colour) and a 16-bit index buffer. Uploaded at the first draw after the mesh's version changed, drawn with
/// one indexed call through rlgl's default shader. The indices are cut into blocks whose boxes are kept from the
/// upload: blocks wholly outside the view are left out of the call (a long neck is mostly off screen), so the call
/// becomes one per run of visible blocks.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    const int GlFloat = 0x1406;
    const int BlockIndices = 256 * 6;
    static readonly int Stride = Unsafe.SizeOf<DrawVertex>();

    uint _vao, _vbo, _ebo;
    int _vertexCapacity, _indexCapacity;
    int _version = -1;
    int _indexCount;
    Vector3[] _blockMin = Array.Empty<Vector3>();
    Vector3[] _blockMax = Array.Empty<Vector3>();
    int _blocks;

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
        if (g._version != mesh.Version || g._vao == 0)
        {
            g.Upload(vertices, indices[..count], mesh.Version, mesh.ChangedFromVertex, mesh.ChangedFromIndex);
            mesh.Uploaded();
        }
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
        int runStart = -1;
        for (int b = 0; b <= g._blocks; b++)
        {
            bool visible = b < g._blocks && Sees(mvp, g._blockMin[b], g._blockMax[b]);
            if (visible && runStart < 0) runStart = b;
            if (visible || runStart < 0) continue;
            int first = runStart * BlockIndices, end = Math.Min(b * BlockIndices, g._indexCount);
            Rlgl.DrawVertexArrayElements(first, end - first, null);
            runStart = -1;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>False when the box lies wholly beyond one side of the view (clip space of the pass's matrix, which
    /// rlgl keeps transposed: clip = M x position).</summary>
    static bool Sees(in Matrix4x4 m, Vector3 min, Vector3 max)
    {
        int outside = 0b1111; // left, right, bottom, top: every corner beyond that side
        for (int i = 0; i < 8; i++)
        {
            float x = (i & 1) == 0 ? min.X : max.X, y = (i & 2) == 0 ? min.Y : max.Y, z = (i & 4) == 0 ? min.Z : max.Z;
            float cx = m.M11 * x + m.M12 * y + m.M13 * z + m.M14;
            float cy = m.M21 * x + m.M22 * y + m.M23 * z + m.M24;
            float cw = m.M41 * x + m.M42 * y + m.M43 * z + m.M44;
            int sides = (cx < -cw ? 1 : 0) | (cx > cw ? 2 : 0) | (cy < -cw ? 4 : 0) | (cy > cw ? 8 : 0);
            outside &= sides;
            if (outside == 0) return true;
        }
        return false;
    }

    void MeasureBlocks(ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<ushort> indices, int fromBlock)
    {
        _blocks = (indices.Length + BlockIndices - 1) / BlockIndices;
        if (_blockMin.Length < _blocks)
        {
            Array.Resize(ref _blockMin, _blocks + _blocks / 4);
            Array.Resize(ref _blockMax, _blockMin.Length);
        }
        for (int b = fromBlock; b < _blocks; b++)
        {
            Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
            int end = Math.Min((b + 1) * BlockIndices, indices.Length);
            for (int i = b * BlockIndices; i < end; i++)
            {
                int index = indices[i];
                if ((uint)index >= (uint)vertices.Length) continue;
                Vector3 p = vertices[index].Position;
                lo = Vector3.Min(lo, p);
                hi = Vector3.Max(hi, p);
            }
            _blockMin[b] = lo;
            _blockMax[b] = hi;
        }
    }

    /// <summary>Bytes sent by the last upload (for tests and benchmarks).</summary>
    public static long LastUploadBytes { get; private set; }

    // Only the changed ends are sent while the buffers still fit (the ends before them are on the GPU as they are);
    // a first upload, a mesh that outgrew its buffers or one emptied in between sends everything.
    unsafe void Upload(ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<ushort> indices, int version, int fromVertex, int fromIndex)
    {
        bool wasEmpty = _indexCount == 0;
        _version = version;
        _indexCount = indices.Length;
        if (vertices.Length == 0 || indices.Length == 0)
        {
            _indexCount = 0;
            _blocks = 0;
            return;
        }
        Uploads++;
        bool fits = _vao != 0 && vertices.Length <= _vertexCapacity && indices.Length <= _indexCapacity;
        if (!fits || wasEmpty) fromVertex = fromIndex = 0;
        fromVertex = Math.Min(fromVertex, vertices.Length);
        fromIndex = Math.Min(fromIndex, indices.Length);
        MeasureBlocks(vertices, indices, Math.Min(fromIndex / BlockIndices, _blocks));
        LastUploadBytes = (long)(vertices.Length - fromVertex) * Stride + (long)(indices.Length - fromIndex) * sizeof(ushort);
        fixed (DrawVertex* v = vertices)
        fixed (ushort* ix = indices)
        {
            if (fits)
            {
                Rlgl.EnableVertexArray(_vao);
                if (fromVertex < vertices.Length) Rlgl.UpdateVertexBuffer(_vbo, v + fromVertex, (vertices.Length - fromVertex) * Stride, fromVertex * Stride);
                if (fromIndex < indices.Length) Rlgl.UpdateVertexBufferElements(_ebo, ix + fromIndex, (indices.Length - fromIndex) * sizeof(ushort), fromIndex * sizeof(ushort));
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
        if (RaylibRenderBackend.Active is { } backend)
        {
            backend.ClosePrimitive();
            Rlgl.DrawRenderBatchActive();
            Free();
        }
        else
        {
            // The window (and its GL context, which owned the buffers) is gone: nothing left to free.
            _vao = _vbo = _ebo = 0;
            _vertexCapacity = _indexCapacity = 0;
        }
        _version = -1;
    }
}
