using Korva.Engine;

namespace Korva;

/// <summary>
/// Flat meshes that cover only the part of their picture that shows. The software renderer shades every pixel a
/// triangle covers, see-through or not, so a screen-wide ring or a floor grid on a plain quad pays for every pixel
/// between its lines. Each mesh keeps the plain quad's or plane's texture coordinates at every point it covers and leaves
/// out only the points where the picture, filtered, is wholly transparent: it draws the same picture.
/// </summary>
public static class ShowingMeshes
{
    private const int RingSegments = 48;

    // Bilinear filtering reads the texels whose centres lie less than one texel away along each axis from a point, so
    // less than √2 away; a quarter texel more stands for the rasteriser's rounding.
    private const float AxisReach = 1.25f, RadialReach = 1.67f;

    /// <summary>
    /// The quad primitive (1 × 1 in x and y, facing −z) cut down to the ring in which <paramref name="picture"/>, a square
    /// picture of a ring round its centre, shows; null when the picture is not such a ring (the plain quad draws it).
    /// </summary>
    public static Mesh? Ring(Texture2D picture)
    {
        int size = picture.width;
        float centre = size / 2f, near = float.MaxValue, far = -1f;
        for (int y = 0; y < picture.height; y++)
        {
            for (int x = 0; x < size; x++)
            {
                if (picture.GetPixel(x, y).a <= 0f)
                    continue;
                float d = MathF.Sqrt((x + 0.5f - centre) * (x + 0.5f - centre) + (y + 0.5f - centre) * (y + 0.5f - centre));
                near = MathF.Min(near, d);
                far = MathF.Max(far, d);
            }
        }
        // In quad units (the edge at 0.5); the outer corners stand out far enough that the polygon's edges clear the circle.
        float inner = MathF.Max(0f, near - RadialReach) / size;
        float outer = (far + RadialReach) / size / MathF.Cos(MathF.PI / RingSegments);
        if (picture.height != size || far < 0f || outer > 0.5f || inner <= 0f)
            return null;
        var mesh = new FlatMesh(Vector3.back);
        for (int i = 0; i < RingSegments; i++)
        {
            float a = i * 2f * MathF.PI / RingSegments;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            mesh.Add(new Vector3(inner * c, inner * s, 0f), new Vector2(inner * c + 0.5f, inner * s + 0.5f));
            mesh.Add(new Vector3(outer * c, outer * s, 0f), new Vector2(outer * c + 0.5f, outer * s + 0.5f));
        }
        for (int i = 0; i < RingSegments; i++)
        {
            int j = (i + 1) % RingSegments;
            mesh.Quad(2 * i, 2 * i + 1, 2 * j, 2 * j + 1);
        }
        return mesh.ToMesh("ring");
    }

    /// <summary>
    /// The plane primitive (<paramref name="size"/> across in x and z, facing up, texture coordinates 0 to 1 over it) cut
    /// down to the bands where <paramref name="tile"/> shows when it repeats <paramref name="tiling"/> times across with
    /// <paramref name="offset"/> (the material's scale and offset): a tile whose showing texels lie on one column band
    /// and one row band, as a grid line's do. Only the square of <paramref name="middle"/> of the plane's width round its
    /// centre is cut: further out the tiles stand a few pixels tall on screen, and their many small pieces would cost the
    /// renderer more to set up than the pixels they leave out. Null when the tile is not such a grid tile (the plain plane
    /// draws it).
    /// </summary>
    public static Mesh? Grid(Texture2D tile, float size, Vector2 tiling, Vector2 offset, float middle)
    {
        if (tiling.x <= 0f || tiling.y <= 0f || Bands(tile) is not var (columns, rows))
            return null;
        float lo = 0.5f - middle / 2f, hi = 0.5f + middle / 2f;
        if (Cuts(columns, tile.width, tiling.x, offset.x, lo, hi) is not { } us || Cuts(rows, tile.height, tiling.y, offset.y, lo, hi) is not { } vs)
            return null;
        var mesh = new FlatMesh(Vector3.up);
        // Every cut meets every other: neighbouring pieces share their corners, so no pixel is drawn twice or left out.
        for (int j = 0; j < vs.Count; j++)
        {
            for (int i = 0; i < us.Count; i++)
                mesh.Add(new Vector3((us[i].at - 0.5f) * size, 0f, (vs[j].at - 0.5f) * size), new Vector2(us[i].at, vs[j].at));
        }
        int row = us.Count;
        for (int j = 0; j + 1 < vs.Count; j++)
        {
            for (int i = 0; i + 1 < us.Count; i++)
            {
                if (!us[i].shows && !vs[j].shows)
                    continue;
                int bl = j * row + i;
                mesh.Quad(bl, bl + 1, bl + row, bl + row + 1);
            }
        }
        return mesh.ToMesh("grid");
    }

    // The texel columns and rows (first, last) of the tile's one vertical and one horizontal band of showing texels,
    // neither touching the tile's edges (a band across the seam would wrap); null when the tile is not made so.
    private static ((int first, int last) columns, (int first, int last) rows)? Bands(Texture2D tile)
    {
        int w = tile.width, h = tile.height;
        bool Shows(int x, int y) => tile.GetPixel(x, y).a > 0f;
        // The fewest showing texels are along the row and the column that the other band does not cross.
        (int, int)? Span(int count, Func<int, bool> shows)
        {
            int first = -1, last = -1;
            for (int k = 0; k < count; k++)
            {
                if (!shows(k))
                    continue;
                if (first < 0)
                    first = k;
                else if (last != k - 1)
                    return null;
                last = k;
            }
            return first > 0 && last < count - 1 ? (first, last) : null;
        }
        if (Span(w, x => Shows(x, 0)) is not var (c0, c1) || Span(h, y => Shows(0, y)) is not var (r0, r1))
            return null;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if (Shows(x, y) && (x < c0 || x > c1) && (y < r0 || y > r1))
                    return null;
            }
        }
        return ((c0, c1), (r0, r1));
    }

    // The cuts across 0 to 1 of the mesh's texture coordinate: the edges of the bands between lo and hi, and lo and hi
    // themselves; each marks whether the piece from it to the next cut is drawn (it lies on a band, or outside lo to hi).
    // Null when the widened bands of neighbouring tiles would meet.
    private static List<(float at, bool shows)>? Cuts((int first, int last) band, int texels, float tiling, float offset, float lo, float hi)
    {
        // The band in the tile's 0-to-1 coordinates, widened by the filter's reach.
        float from = (band.first + 0.5f - AxisReach) / texels, to = (band.last + 0.5f + AxisReach) / texels;
        if (to - from >= 1f)
            return null;
        var at = new List<float> { 0f, lo, hi, 1f };
        for (int k = (int)MathF.Floor(lo * tiling + offset) - 1; (k + from - offset) / tiling < hi; k++)
        {
            foreach (float edge in new[] { k + from, k + to })
            {
                float u = (edge - offset) / tiling;
                if (u > lo && u < hi)
                    at.Add(u);
            }
        }
        at.Sort();
        var cuts = new List<(float, bool)>();
        for (int i = 0; i < at.Count; i++)
        {
            if (i > 0 && at[i] <= at[i - 1])
                continue;
            float next = i + 1 < at.Count ? at[i + 1] : at[i];
            float mid = (at[i] + next) / 2f, t = mid * tiling + offset;
            float inTile = t - MathF.Floor(t);
            cuts.Add((at[i], mid < lo || mid > hi || (inTile >= from && inTile <= to)));
        }
        return cuts;
    }

    // A mesh in one plane facing one way: corners with their texture coordinates, and quads wound to face that way.
    private sealed class FlatMesh(Vector3 facing)
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _t = new();

        public void Add(Vector3 p, Vector2 uv)
        {
            _v.Add(p);
            _uv.Add(uv);
        }

        /// <summary>Two triangles over four corners (bottom left, bottom right, top left, top right).</summary>
        public void Quad(int bl, int br, int tl, int tr)
        {
            Triangle(bl, tl, tr);
            Triangle(bl, tr, br);
        }

        // Clockwise seen from the side it faces, as the engine winds its faces.
        private void Triangle(int a, int b, int c)
        {
            if (Vector3.Dot(Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]), facing) < 0f)
                (b, c) = (c, b);
            _t.Add(a);
            _t.Add(b);
            _t.Add(c);
        }

        public Mesh ToMesh(string name)
        {
            var m = new Mesh { name = name };
            m.SetVertices(_v);
            var normals = new List<Vector3>(_v.Count);
            for (int i = 0; i < _v.Count; i++)
                normals.Add(facing);
            m.SetNormals(normals);
            m.SetUVs(0, _uv);
            m.SetTriangles(_t, 0);
            m.RecalculateBounds();
            return m;
        }
    }
}
