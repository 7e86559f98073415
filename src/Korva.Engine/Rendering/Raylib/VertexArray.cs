using Raylib_cs;

namespace Korva.Engine.Rendering.Raylib;

/// <summary>
/// The GL handles of one vertex array: position, texture coordinate, normal and colour buffers at attribute locations
/// 0 to 3 and, when indexed, a 16-bit index buffer. Each load is matched by <see cref="Unload"/>.
/// </summary>
internal unsafe struct VertexArray
{
    private uint _vao, _vboPos, _vboUv, _vboNrm, _vboCol, _ebo;
    private bool _indexed;

    public readonly bool IsLoaded => _vao != 0;

    /// <summary>
    /// Uploads <paramref name="vertices"/> vertices from the channel arrays and, unless <paramref name="idx"/> is null,
    /// <paramref name="indices"/> 16-bit indices; <paramref name="dynamic"/> hints that the buffers will be refilled.
    /// </summary>
    public void Load(float[] pos, float[] uv, float[] nrm, byte[] col, int vertices, ushort[]? idx, int indices, bool dynamic)
    {
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (float* p = pos) _vboPos = Buffer(p, vertices * 12, 0, 3, Rlgl.FLOAT, false, dynamic);
        fixed (float* p = uv) _vboUv = Buffer(p, vertices * 8, 1, 2, Rlgl.FLOAT, false, dynamic);
        fixed (float* p = nrm) _vboNrm = Buffer(p, vertices * 12, 2, 3, Rlgl.FLOAT, false, dynamic);
        fixed (byte* p = col) _vboCol = Buffer(p, vertices * 4, 3, 4, Rlgl.UNSIGNED_BYTE, true, dynamic);
        _indexed = idx is not null;
        if (idx is not null)
            fixed (ushort* p = idx) _ebo = Rlgl.LoadVertexBufferElement(p, indices * 2, dynamic);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Overwrites the first <paramref name="vertices"/> vertices of the four channel buffers.</summary>
    public readonly void Update(float[] pos, float[] uv, float[] nrm, byte[] col, int vertices)
    {
        fixed (float* p = pos) Rlgl.UpdateVertexBuffer(_vboPos, p, vertices * 12, 0);
        fixed (float* p = uv) Rlgl.UpdateVertexBuffer(_vboUv, p, vertices * 8, 0);
        fixed (float* p = nrm) Rlgl.UpdateVertexBuffer(_vboNrm, p, vertices * 12, 0);
        fixed (byte* p = col) Rlgl.UpdateVertexBuffer(_vboCol, p, vertices * 4, 0);
    }

    /// <summary>
    /// Draws <paramref name="count"/> indices (or vertices, unindexed) from <paramref name="offset"/>,
    /// <paramref name="instances"/> times; nothing when not loaded.
    /// </summary>
    public readonly void Draw(int offset, int count, int instances)
    {
        if (_vao == 0) return;
        RenderStats.MeshDrawn(count / 3 * instances);
        Rlgl.EnableVertexArray(_vao);
        if (_indexed) Rlgl.DrawVertexArrayElementsInstanced(offset, count, null, instances);
        else Rlgl.DrawVertexArrayInstanced(offset, count, instances);
        Rlgl.DisableVertexArray();
    }

    public void Unload()
    {
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_vboPos != 0) Rlgl.UnloadVertexBuffer(_vboPos);
        if (_vboUv != 0) Rlgl.UnloadVertexBuffer(_vboUv);
        if (_vboNrm != 0) Rlgl.UnloadVertexBuffer(_vboNrm);
        if (_vboCol != 0) Rlgl.UnloadVertexBuffer(_vboCol);
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        _vao = _vboPos = _vboUv = _vboNrm = _vboCol = _ebo = 0;
        _indexed = false;
    }

    private static uint Buffer(void* data, int bytes, uint location, int components, int type, bool normalized, bool dynamic)
    {
        uint id = Rlgl.LoadVertexBuffer(data, bytes, dynamic);
        Rlgl.SetVertexAttribute(location, components, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(location);
        return id;
    }
}
