using Korva.Engine;

namespace Korva;

// TrailNew — sampling the anchors into smoothed points, the tail that follows the head, and the even resampling of
// the visible part.
public partial class TrailNew
{
    /// <summary>
    /// Takes both anchors; while sampling and when they moved, adds a raw sample and, from the second on, the smoothed
    /// points between the previous sample and this one.
    /// </summary>
    public void AddPoLis()
    {
        if (tra1 == null || tra2 == null)
            return;
        Vector3 origin = Origin;
        Vector3 pos1 = tra1.position - origin, pos2 = tra2.position - origin;
        if (!key)
            return;
        if (poLis.Count > 0 && pos1 == poLis[^1].pos1 && pos2 == poLis[^1].pos2)
            return;
        poLis.Add(new Po { pos1 = pos1, pos2 = pos2 });
        if (poLis.Count < 2)
            return;
        int n = Math.Min(4, poLis.Count);
        Vector3[] edge1 = _edges[2 * (n - 2)], edge2 = _edges[2 * (n - 2) + 1];
        for (int i = 0; i < n; i++)
        {
            Po raw = poLis[poLis.Count - n + i];
            edge1[i] = raw.pos1;
            edge2[i] = raw.pos2;
        }
        List<Vector3> c1 = CurveInterpo.Ins.CurPatchLine(edge1, subdivisions, edge2, false);
        List<Vector3> c2 = CurveInterpo.Ins.CurPatchLine(edge2, subdivisions, edge1, false);
        int count = Math.Min(c1.Count, c2.Count);
        for (int i = 0; i < count; i++)
        {
            var s = new Po { pos1 = c1[i], pos2 = c2[i] };
            if (soLis.Count > 0)
            {
                Po last = soLis[^1];
                s.L = (Vector3.Distance(s.pos1, last.pos1) + Vector3.Distance(s.pos2, last.pos2)) * 0.5f;
            }
            soL += s.L;
            soLis.Add(s);
        }
    }

    /// <summary>
    /// Moves the tail after the head (at most <see cref="soLenght"/> behind), rebuilds <see cref="voLis"/> from the head
    /// back to the tail every <see cref="voAdd"/>, then, once the path is as long as the ribbon may be, drops the smoothed
    /// points behind the tail and the raw samples no longer needed.
    /// </summary>
    public void CutSoLisT(List<Po> lis)
    {
        soL_a = Math.Clamp(soL_a + soSpeed * Time.deltaTime * 50f, soL - soLenght, soL);
        float visible = soL - soL_a;
        ClearVoLis();
        if (lis.Count > 0)
        {
            Po head = lis[^1];
            voLis.Add(Take(head.pos1, head.pos2, head.L));
        }
        int n = (int)(visible / voAdd) + 3;
        float d = 0f, f = 0f;
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            d = Math.Clamp(d + (i == 0 ? 0.001f : voAdd), 0f, visible);
            if (!Locate(lis, d, ref k, out f))
                f = 0f;
            if (k < 1)
                break;
            float t = Mathf.Clamp01(f);
            Po a = lis[k], b = lis[k + 1];
            voLis.Add(Take(b.pos1 + (a.pos1 - b.pos1) * t, b.pos2 + (a.pos2 - b.pos2) * t, Math.Clamp(voAdd, 0f, visible - d)));
        }
        if (soL < soLenght)
            return;
        if (k - 1 > 0)
            lis.RemoveRange(0, Math.Min(k - 1, lis.Count));
        int keep = 10 + (subdivisions > 1 ? (lis.Count - 1) / (subdivisions - 1) : 0);
        if (poLis.Count > keep)
            poLis.RemoveRange(0, poLis.Count - keep);
    }

    /// <summary>
    /// An older trimming step that nothing calls: the tail moves as in <see cref="CutSoLisT"/>, the points before the one
    /// where the visible length is used up are dropped, and with <paramref name="isSmooth"/> that point is put back in front.
    /// </summary>
    public void CutSoLis(bool isSmooth)
    {
        soL_a = Math.Clamp(soL_a + soSpeed * Time.deltaTime * 50f, soL - soLenght, soL);
        float visible = soL - soL_a, sum = 0f;
        for (int m = soLis.Count - 1; m >= 0; m--)
        {
            sum += soLis[m].L;
            if (sum <= visible)
                continue;
            Po found = soLis[m];
            soLis.RemoveRange(0, m + 1);
            if (isSmooth)
                soLis.Insert(0, found);
            return;
        }
    }

    // The edges of the last two to four raw samples, one pair of arrays per count (the curve takes their whole length).
    private readonly Vector3[][] _edges =
        [new Vector3[2], new Vector3[2], new Vector3[3], new Vector3[3], new Vector3[4], new Vector3[4]];

    // The visible points are rebuilt every frame: the ones let go are kept for the next build.
    private readonly Stack<Po> _spare = new();

    private Po Take(Vector3 pos1, Vector3 pos2, float l)
    {
        Po p = _spare.Count > 0 ? _spare.Pop() : new Po();
        p.pos1 = pos1;
        p.pos2 = pos2;
        p.L = l;
        return p;
    }

    private void ClearVoLis()
    {
        foreach (Po p in voLis)
            _spare.Push(p);
        voLis.Clear();
    }

    // Where distance d from the head lies along the smoothed points, walked back from the newest: between S[k] and
    // S[k + 1], a fraction f of the way from S[k + 1]. The newest point's own length is never a candidate, so at least three
    // points are needed; without a match k stays as it was.
    private static bool Locate(List<Po> lis, float d, ref int k, out float f)
    {
        f = 0f;
        if (lis.Count < 3)
            return false;
        float total = 0f;
        for (int m = lis.Count - 1; m > 1; m--)
        {
            float l = lis[m].L;
            total += l;
            if (total - l <= d && d <= total)
            {
                k = m - 1;
                f = l > 0f ? (d - total + l) / l : 0f;
                return true;
            }
        }
        return false;
    }
}
