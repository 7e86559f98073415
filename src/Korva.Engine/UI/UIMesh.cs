namespace Korva.Engine;

/// <summary>
/// Triangles a graphic draws, in its rect transform's local space, each vertex with a texture coordinate.
/// Reused from frame to frame, so building it allocates nothing once it has grown.
/// </summary>
internal sealed class UIMesh
{
    private Vector2[] _positions = new Vector2[64];
    private Vector2[] _uvs = new Vector2[64];

    /// <summary>Vertices in use; every three make one triangle.</summary>
    internal int Count { get; private set; }

    internal ReadOnlySpan<Vector2> Positions => _positions.AsSpan(0, Count);
    internal ReadOnlySpan<Vector2> Uvs => _uvs.AsSpan(0, Count);

    internal void Clear() => Count = 0;

    internal void AddTriangle(Vector2 p0, Vector2 uv0, Vector2 p1, Vector2 uv1, Vector2 p2, Vector2 uv2)
    {
        if (Count + 3 > _positions.Length)
        {
            Array.Resize(ref _positions, _positions.Length * 2);
            Array.Resize(ref _uvs, _uvs.Length * 2);
        }
        _positions[Count] = p0;
        _uvs[Count++] = uv0;
        _positions[Count] = p1;
        _uvs[Count++] = uv1;
        _positions[Count] = p2;
        _uvs[Count++] = uv2;
    }

    /// <summary>An axis-aligned rectangle with the matching rectangle of texture coordinates.</summary>
    internal void AddRect(Rect pos, Rect uv)
    {
        if (pos.width == 0f || pos.height == 0f) return;
        var a = new Vector2(pos.xMin, pos.yMin);
        var b = new Vector2(pos.xMin, pos.yMax);
        var c = new Vector2(pos.xMax, pos.yMax);
        var d = new Vector2(pos.xMax, pos.yMin);
        var ua = new Vector2(uv.xMin, uv.yMin);
        var ub = new Vector2(uv.xMin, uv.yMax);
        var uc = new Vector2(uv.xMax, uv.yMax);
        var ud = new Vector2(uv.xMax, uv.yMin);
        AddTriangle(a, ua, b, ub, c, uc);
        AddTriangle(a, ua, c, uc, d, ud);
    }

    /// <summary>The area the triangles cover (for checks; overlapping triangles count twice).</summary>
    internal float Area()
    {
        float sum = 0f;
        for (int i = 0; i + 2 < Count; i += 3)
        {
            Vector2 a = _positions[i], b = _positions[i + 1], c = _positions[i + 2];
            sum += MathF.Abs((b.x - a.x) * (c.y - a.y) - (c.x - a.x) * (b.y - a.y)) * 0.5f;
        }
        return sum;
    }
}
