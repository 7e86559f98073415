using Raylib_cs;

namespace Korva.Engine.Rendering.Raylib;

/// <summary>
/// One GL buffer holding the triangles of many small meshes of one material, laid out in GL's world space, so that they
/// draw in one call. Filled from the scratch arrays of its owner; refilled only when what it holds has changed.
/// </summary>
internal sealed unsafe class MergedMesh : IDisposable
{
    private uint _vao, _vboPos, _vboUv, _vboNrm, _vboCol, _ebo;
    private int _indices;

    /// <summary>What the buffer holds (a hash of its pieces, their meshes and places).</summary>
    public ulong Signature;

    /// <summary>The last draw pass that used it.</summary>
    public int UsedPass;

    /// <summary>Replaces the contents: <paramref name="vertices"/> vertices and <paramref name="indices"/> 16-bit indices.</summary>
    public void Upload(float[] pos, float[] uv, float[] nrm, byte[] col, ushort[] idx, int vertices, int indices)
    {
        Dispose();
        _indices = indices;
        if (vertices == 0 || indices == 0) return;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (float* p = pos) _vboPos = Buffer(p, vertices * 12, 0, 3, Rlgl.FLOAT, false);
        fixed (float* p = uv) _vboUv = Buffer(p, vertices * 8, 1, 2, Rlgl.FLOAT, false);
        fixed (float* p = nrm) _vboNrm = Buffer(p, vertices * 12, 2, 3, Rlgl.FLOAT, false);
        fixed (byte* p = col) _vboCol = Buffer(p, vertices * 4, 3, 4, Rlgl.UNSIGNED_BYTE, true);
        fixed (ushort* p = idx) _ebo = Rlgl.LoadVertexBufferElement(p, indices * 2, false);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws everything once (the program's single instance places it as it is).</summary>
    public void Draw()
    {
        if (_vao == 0) return;
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElementsInstanced(0, _indices, null, 1);
        Rlgl.DisableVertexArray();
    }

    private static uint Buffer(void* data, int bytes, uint location, int components, int type, bool normalized)
    {
        uint id = Rlgl.LoadVertexBuffer(data, bytes, false);
        Rlgl.SetVertexAttribute(location, components, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(location);
        return id;
    }

    public void Dispose()
    {
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_vboPos != 0) Rlgl.UnloadVertexBuffer(_vboPos);
        if (_vboUv != 0) Rlgl.UnloadVertexBuffer(_vboUv);
        if (_vboNrm != 0) Rlgl.UnloadVertexBuffer(_vboNrm);
        if (_vboCol != 0) Rlgl.UnloadVertexBuffer(_vboCol);
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        _vao = _vboPos = _vboUv = _vboNrm = _vboCol = _ebo = 0;
    }
}
