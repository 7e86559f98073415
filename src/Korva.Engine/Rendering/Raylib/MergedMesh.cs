namespace Korva.Engine.Rendering.Raylib;

/// <summary>
/// One GL buffer holding the triangles of many small meshes of one material, laid out in GL's world space, so that they
/// draw in one call. Filled from the scratch arrays of its owner; refilled only when what it holds has changed.
/// </summary>
internal sealed class MergedMesh : IDisposable
{
    private VertexArray _array;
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
        _array.Load(pos, uv, nrm, col, vertices, idx, indices, false);
    }

    /// <summary>Draws everything once (the program's single instance places it as it is).</summary>
    public void Draw() => _array.Draw(0, _indices, 1);

    public void Dispose() => _array.Unload();
}
