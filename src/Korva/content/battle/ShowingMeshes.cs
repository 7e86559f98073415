using Korva.Engine;

namespace Korva;

/// <summary>
/// Flat meshes that cover only the part of their picture that shows. The software renderer shades every pixel a
/// triangle covers, see-through or not, so a screen-wide ring on a plain quad pays for every pixel of its see-through
/// middle. Each mesh keeps the plain quad's texture coordinates at every point it covers and leaves out only the points
/// where the picture, filtered, is wholly transparent: it draws the same picture.
/// </summary>
public static class ShowingMeshes
{
    private const int RingSegments = 48;

    // Bilinear filtering reads the texels whose centres lie less than one texel away along each axis from a point, so
    // less than √2 away; a quarter texel more stands for the rasteriser's rounding.
    private const float RadialReach = 1.67f;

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
