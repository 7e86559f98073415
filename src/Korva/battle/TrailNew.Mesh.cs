using Korva.Engine;

namespace Korva;

// TrailNew — the mesh: the texture cut of the front and back mappings, then a strip of two vertices per visible point.
public partial class TrailNew
{
    /// <summary>
    /// The back mapping's cut, <see cref="maLenght"/> from the tail: walking from the tail, the point where the summed
    /// lengths pass it is inserted twice (a zero-width step). Nothing with fewer than 3 points.
    /// </summary>
    public void InsertTr(List<Po> lis, out int fr, out float fraction)
    {
        fr = 0;
        fraction = 0f;
        if (lis.Count < 3)
            return;
        int b = 0;
        float c = 0f, sum = 0f;
        for (int i = lis.Count - 1; i >= 1; i--)
        {
            sum += lis[i].L;
            if (sum > maLenght)
            {
                b = i;
                c = lis[i].L > 0f ? (sum - maLenght) / lis[i].L : 0f;
                break;
            }
        }
        Po cut = Between(lis, b, c, (1f - c) * lis[b].L);
        lis.Insert(b + 1, cut);
        lis.Insert(b + 1, Copy(cut));
        fr = b;
        fraction = c;
    }

    /// <summary>
    /// The front mapping's cut, <see cref="maLenght"/> from the point just behind the head: walking from there, the point
    /// where the summed lengths pass it is inserted twice. Without a cut the whole ribbon counts as in front.
    /// </summary>
    public void InsertFr(List<Po> lis, out int fr, out float fraction)
    {
        fr = lis.Count - 1;
        fraction = 0f;
        if (lis.Count < 3)
            return;
        float sum = 0f;
        for (int idx = 1; idx < lis.Count; idx++)
        {
            sum += lis[idx].L;
            if (sum <= maLenght)
                continue;
            float a = lis[idx].L > 0f ? 1f - (sum - maLenght) / lis[idx].L : 0f;
            lis[idx].L *= a;
            Po cut = Between(lis, idx, a, lis[idx].L);
            lis.Insert(idx + 1, cut);
            lis.Insert(idx + 1, Copy(cut));
            fr = idx;
            return;
        }
    }

    /// <summary>Rebuilds the mesh from the visible points; empty until two raw samples exist.</summary>
    public void DrawTrail(List<Po> lis)
    {
        if (_trailMesh == null)
            return;
        // An empty ribbon stays as it is (clearing it again would only make the renderer rebuild it).
        if (poLis.Count < 2 && _trailMesh.vertexCount == 0)
            return;
        _trailMesh.Clear();
        if (poLis.Count < 2)
            return;
        int fr = 0;
        if (trailM == TrailM.back)
            InsertTr(lis, out fr, out _);
        else if (trailM == TrailM.front)
            InsertFr(lis, out fr, out _);
        int n = lis.Count;
        if (n < 2)
            return;
        var vertices = new Vector3[2 * n];
        var colors = new Color[2 * n];
        var uvs = new Vector2[2 * n];
        var triangles = new int[6 * n - 6];
        float all = LtAllSoLis(lis), along = 0f;
        var clear = new Color(0f, 0f, 0f, 0f);
        for (int i = 0; i < n; i++)
        {
            vertices[2 * i] = lis[i].pos1;
            vertices[2 * i + 1] = lis[i].pos2;
            if (i >= 2)
                along += lis[i - 1].L;
            Color c = _color;
            float u;
            switch (trailM)
            {
                case TrailM.back:
                    c = fr < i - 1 ? _color : clear;
                    u = maLenght != 0f ? (along - all) / maLenght + 1f : 0f;
                    break;
                case TrailM.front:
                    c = i - 2 < fr ? _color : clear;
                    u = maLenght != 0f ? along / maLenght : 0f;
                    break;
                case TrailM.stretch:
                    u = all > 0f ? along / all : 0f;
                    break;
                default:
                    u = 0f;
                    break;
            }
            u = Mathf.Clamp01(u);
            colors[2 * i] = colors[2 * i + 1] = c;
            uvs[2 * i] = new Vector2(u, 0f);
            uvs[2 * i + 1] = new Vector2(u, 1f);
            if (i >= 1)
            {
                int t = 6 * (i - 1);
                triangles[t] = 2 * i - 2;
                triangles[t + 1] = 2 * i - 1;
                triangles[t + 2] = 2 * i;
                triangles[t + 3] = 2 * i + 1;
                triangles[t + 4] = 2 * i;
                triangles[t + 5] = 2 * i - 1;
            }
        }
        _trailMesh.vertices = vertices;
        _trailMesh.colors = colors;
        _trailMesh.uv = uvs;
        _trailMesh.triangles = triangles;
    }

    // The point a fraction t of the way from lis[at] to lis[at + 1] (lis[at] itself at the end of the list), with length l.
    private Po Between(List<Po> lis, int at, float t, float l)
    {
        Po a = lis[at], b = at + 1 < lis.Count ? lis[at + 1] : a;
        float s = Mathf.Clamp01(t);
        return Take(a.pos1 + (b.pos1 - a.pos1) * s, a.pos2 + (b.pos2 - a.pos2) * s, l);
    }

    private Po Copy(Po p) => Take(p.pos1, p.pos2, p.L);
}
