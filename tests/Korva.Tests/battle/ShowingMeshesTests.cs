using Korva.Engine;

namespace Korva.Tests.Battle;

/// <summary>
/// The shield ripple's ring and the floor grid's lines draw what their plain quad and plane drew: every point where the
/// filtered picture shows lies on one triangle, no point lies on two (a blend would show twice), texture coordinates
/// follow the plain mesh's, and the faces turn the plain mesh's way; and they cover far less than the plain mesh.
/// </summary>
public sealed class ShowingMeshesTests
{
    [Fact]
    public void The_ripple_ring_covers_every_showing_point_once_and_two_fifths_of_the_quad_at_most()
    {
        Texture2D ring = BattleSprites.Get(BattleSprites.Ring).texture!;
        Mesh mesh = ShowingMeshes.Ring(ring)!;
        Vector3[] v = mesh.vertices;
        Vector2[] uv = mesh.uv;
        for (int i = 0; i < v.Length; i++)
            Assert.Equal(new Vector2(v[i].x + 0.5f, v[i].y + 0.5f), uv[i]);
        var triangles = new Triangles(mesh, Vector3.back);
        var rng = new System.Random(3);
        for (int k = 0; k < 60000; k++)
        {
            var p = new Vector2((float)rng.NextDouble(), (float)rng.NextDouble());
            int on = triangles.Covering(p, out int inside);
            Assert.True(inside <= 1, $"{p} lies on {inside} triangles");
            if (Shows(ring, p.x, p.y, repeat: false))
                Assert.True(on >= 1, $"{p} shows but no triangle covers it");
        }
        Assert.InRange(triangles.Area, 0.1f, 0.4f);
    }

    [Fact]
    public void The_floor_grid_covers_every_showing_point_once_and_cuts_only_the_middle()
    {
        Texture2D tile = BattleScene.GridTexture();
        var tiling = new Vector2(BattleScene.GridTiles, BattleScene.GridTiles);
        Mesh mesh = ShowingMeshes.Grid(tile, BattleScene.GridSize, tiling, Vector2.zero, BattleScene.GridCutShare)!;
        Vector3[] v = mesh.vertices;
        Vector2[] uv = mesh.uv;
        for (int i = 0; i < v.Length; i++)
            Assert.Equal(new Vector2(v[i].x / BattleScene.GridSize + 0.5f, v[i].z / BattleScene.GridSize + 0.5f), uv[i]);
        var triangles = new Triangles(mesh, Vector3.up);
        var rng = new System.Random(5);
        float lo = 0.5f - BattleScene.GridCutShare / 2f, hi = 0.5f + BattleScene.GridCutShare / 2f;
        int middlePoints = 0, middleCovered = 0;
        for (int k = 0; k < 200000; k++)
        {
            // Most points in and near the cut middle, the rest anywhere.
            var p = k % 4 == 0
                ? new Vector2((float)rng.NextDouble(), (float)rng.NextDouble())
                : new Vector2(lo - 0.02f + (float)rng.NextDouble() * (hi - lo + 0.04f), lo - 0.02f + (float)rng.NextDouble() * (hi - lo + 0.04f));
            int on = triangles.Covering(p, out int inside);
            Assert.True(inside <= 1, $"{p} lies on {inside} triangles");
            bool middle = p.x > lo && p.x < hi && p.y > lo && p.y < hi;
            if (middle)
            {
                middlePoints++;
                middleCovered += on > 0 ? 1 : 0;
            }
            else
                Assert.True(on >= 1, $"{p} outside the middle is not covered");
            if (Shows(tile, p.x * tiling.x, p.y * tiling.y, repeat: true))
                Assert.True(on >= 1, $"{p} shows but no triangle covers it");
        }
        Assert.InRange(middleCovered / (float)middlePoints, 0.05f, 0.3f);
        Assert.InRange(mesh.GetIndexCount(0) / 3, 2, 2000);
    }

    // Whether bilinear filtering at texture coordinate (u, v) reads a texel that shows (the 2 × 2 texels round it).
    private static bool Shows(Texture2D t, float u, float v, bool repeat)
    {
        float s = u * t.width - 0.5f, r = v * t.height - 0.5f;
        int x0 = (int)MathF.Floor(s), y0 = (int)MathF.Floor(r);
        for (int dy = 0; dy < 2; dy++)
        {
            for (int dx = 0; dx < 2; dx++)
            {
                int x = x0 + dx, y = y0 + dy;
                x = repeat ? ((x % t.width) + t.width) % t.width : Math.Clamp(x, 0, t.width - 1);
                y = repeat ? ((y % t.height) + t.height) % t.height : Math.Clamp(y, 0, t.height - 1);
                if (t.GetPixel(x, y).a > 0f)
                    return true;
            }
        }
        return false;
    }

    // A mesh's triangles in texture space, bucketed for point lookups; each checked to face the plain mesh's way.
    private sealed class Triangles
    {
        private const int Buckets = 64;
        private const float Edge = 1e-5f;
        private readonly List<(Vector2 a, Vector2 b, Vector2 c)> _all = new();
        private readonly List<int>[] _bucket = new List<int>[Buckets * Buckets];

        public Triangles(Mesh mesh, Vector3 facing)
        {
            Vector3[] v = mesh.vertices;
            Vector2[] uv = mesh.uv;
            int[] t = mesh.GetTriangles(0);
            for (int i = 0; i < _bucket.Length; i++)
                _bucket[i] = new List<int>();
            for (int i = 0; i < t.Length; i += 3)
            {
                Assert.True(Vector3.Dot(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]), facing) > 0f, "a face turns away");
                (Vector2 a, Vector2 b, Vector2 c) tri = (uv[t[i]], uv[t[i + 1]], uv[t[i + 2]]);
                Area += MathF.Abs(Cross(tri.b - tri.a, tri.c - tri.a)) / 2f;
                int x0 = Cell(MathF.Min(tri.a.x, MathF.Min(tri.b.x, tri.c.x))), x1 = Cell(MathF.Max(tri.a.x, MathF.Max(tri.b.x, tri.c.x)));
                int y0 = Cell(MathF.Min(tri.a.y, MathF.Min(tri.b.y, tri.c.y))), y1 = Cell(MathF.Max(tri.a.y, MathF.Max(tri.b.y, tri.c.y)));
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++)
                        _bucket[y * Buckets + x].Add(_all.Count);
                _all.Add(tri);
            }
        }

        /// <summary>The texture-space area the triangles cover.</summary>
        public float Area { get; }

        /// <summary>Triangles on or touching <paramref name="p"/>; <paramref name="inside"/>: those with it well inside.</summary>
        public int Covering(Vector2 p, out int inside)
        {
            int on = 0;
            inside = 0;
            foreach (int i in _bucket[Cell(p.y) * Buckets + Cell(p.x)])
            {
                (Vector2 a, Vector2 b, Vector2 c) = _all[i];
                float d = Cross(b - a, c - a);
                float w0 = Cross(b - p, c - p) / d, w1 = Cross(c - p, a - p) / d, w2 = 1f - w0 - w1;
                float least = MathF.Min(w0, MathF.Min(w1, w2));
                if (least >= -Edge)
                    on++;
                if (least > Edge)
                    inside++;
            }
            return on;
        }

        private static int Cell(float f) => Math.Clamp((int)(f * Buckets), 0, Buckets - 1);

        private static float Cross(Vector2 a, Vector2 b) => a.x * b.y - a.y * b.x;
    }
}
