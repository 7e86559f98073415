namespace Korva.Engine.Rendering.Raylib;

/// <summary>
/// One GL buffer holding the triangles of many small meshes of one material, laid out in GL's world space, so that they
/// draw in a few calls. Filled from the scratch arrays of its owner; refilled only when what it holds has changed. It
/// keeps where each piece's triangles lie, so the pieces out of view are left out of the draw without a refill.
/// </summary>
internal sealed class MergedMesh : IDisposable
{
    private VertexArray _array;
    private int[] _pieceStart = Array.Empty<int>(), _pieceCount = Array.Empty<int>();

    /// <summary>What the buffer holds (a hash of its pieces, their meshes and places).</summary>
    public ulong Signature;

    /// <summary>The last draw pass that used it.</summary>
    public int UsedPass;

    /// <summary>
    /// Replaces the contents: <paramref name="vertices"/> vertices and <paramref name="indices"/> 16-bit indices, piece k's
    /// triangles being the <paramref name="count"/>[k] indices from <paramref name="start"/>[k], for <paramref name="pieces"/> pieces.
    /// </summary>
    public void Upload(float[] pos, float[] uv, float[] nrm, byte[] col, ushort[] idx, int vertices, int indices, int[] start, int[] count, int pieces)
    {
        Dispose();
        if (_pieceStart.Length < pieces)
        {
            _pieceStart = new int[pieces];
            _pieceCount = new int[pieces];
        }
        Array.Copy(start, _pieceStart, pieces);
        Array.Copy(count, _pieceCount, pieces);
        if (vertices == 0 || indices == 0) return;
        _array.Load(pos, uv, nrm, col, vertices, idx, indices, false);
    }

    /// <summary>Draws pieces <paramref name="first"/> to <paramref name="last"/> (laid one after another) in one call; the program's single instance places them as they are.</summary>
    public void Draw(int first, int last)
    {
        int start = _pieceStart[first], end = _pieceStart[last] + _pieceCount[last];
        if (end > start) _array.Draw(start, end - start, 1);
    }

    public void Dispose() => _array.Unload();
}
