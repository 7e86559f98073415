using Korva.Engine;

namespace Korva;

/// <summary>
/// RoadTrack — the track geometry service: chains a track's segments once, then answers where the point
/// at road distance l, lateral offset r and height h lies and how the road is turned there.
/// Orientations are Euler degrees, R = Ry·Rx·Rz, composed here with quaternions.
/// </summary>
public class RoadTrack : Instance<RoadTrack>
{
    /// <summary>Scratch frame posed by <see cref="TraEu"/>; the scene object "dirT".</summary>
    public Transform? dirT;

    /// <summary>Child "p" of "dirT"; bound with it, not needed by the quaternion compositions.</summary>
    public Transform? p;

    /// <summary>Fills every segment's start fields and creates the end segment (none for an empty list).</summary>
    public void RefreshRTras(ref List<RTra> rTras, ref RTra? finRTra)
    {
        Vector3 pos = Vector3.zero;
        Vector3 eu = Vector3.zero;
        float len = 0f, roll = 0f;
        Vector2 slope = Vector2.zero;
        finRTra = null;
        for (int i = 0; i < rTras.Count; i++)
        {
            RTra s = rTras[i];
            s.l_Start = len;
            s.pos_Start = pos;
            s.eu_Start = eu;
            s.offset = slope;
            s.ro_Start = roll;
            pos += Quaternion.Euler(eu) * CurRo.PosrR(s, s.l_Cur, true);
            eu = EuRoA(eu, s.radX * s.l_Cur * CurRo.RadToDeg, s.roR);
            len += s.l_Cur;
            roll += s.ro_Add * s.l_Cur;
            slope += 2f * s.offsetAdd * s.l_Cur;
        }
        if (rTras.Count == 0) return;
        finRTra = new RTra
        {
            pos_Start = pos,
            eu_Start = eu,
            l_Start = len,
            ro_Start = roll,
            offset = slope,
            offsetAdd = rTras[^1].offsetAdd,
            roR = 0f,
        };
    }

    /// <summary>
    /// In-lap pose at distance l: position and orientation (Euler degrees) of the point (r, h) in the road's
    /// cross-section. Returns the segment holding l, or null (pose at the origin) past the end or on an empty list.
    /// </summary>
    public RTra? GetPoRTra(List<RTra> rTras, float l, float r, float h, out Vector3 pos, out Vector3 eu)
    {
        pos = Vector3.zero;
        eu = Vector3.zero;
        RTra? seg = null;
        for (int i = 0; i < rTras.Count; i++)
        {
            if (l <= rTras[i].l_Start + rTras[i].l_Cur)
            {
                seg = rTras[i];
                break;
            }
        }
        if (seg is null) return null;
        float s = l - seg.l_Start;
        Quaternion start = Quaternion.Euler(seg.eu_Start);
        Vector3 basePoint = seg.pos_Start + start * CurRo.PosrR(seg, s, true);
        Quaternion frame = EuRoAQ(start, s * seg.radX * CurRo.RadToDeg, seg.roR);
        float q = seg.ro_Start + s * seg.ro_Add;
        float cq = MathF.Cos(q * Mathf.Deg2Rad), sq = MathF.Sin(q * Mathf.Deg2Rad);
        pos = basePoint + frame * new Vector3(cq * r + sq * h, cq * h - sq * r, 0f);
        float pitch = -MathF.Atan(seg.offset.y + 2f * seg.offsetAdd.y * s) * CurRo.RadToDeg;
        float yaw = MathF.Atan(seg.offset.x + 2f * seg.offsetAdd.x * s) * CurRo.RadToDeg;
        eu = (frame * Quaternion.Euler(pitch, yaw, -q)).eulerAngles;
        return seg;
    }

    /// <summary>Carries an in-lap pose through <paramref name="count"/> laps of the end segment's lap transform.</summary>
    public void AddPoRTra(RTra? finRTra, int count, ref Vector3 pos, ref Vector3 eu)
    {
        if (finRTra is null || count <= 0) return;
        Vector3 lapPos = Vector3.zero;
        Quaternion lapRot = Quaternion.identity;
        Quaternion step = Quaternion.Euler(finRTra.eu_Start);
        for (int k = 0; k < count; k++)
        {
            lapPos += lapRot * finRTra.pos_Start;
            lapRot *= step;
        }
        pos = lapPos + lapRot * pos;
        eu = (lapRot * Quaternion.Euler(eu)).eulerAngles;
    }

    /// <summary>
    /// The pose at road distance l on a track: l is wrapped into the lap length (remainder with the sign of l)
    /// and the in-lap pose carried through the whole laps (l / lap length, truncated toward zero).
    /// </summary>
    public RTra? GetPoRoad(RoadT track, float l, float r, float h, out Vector3 pos, out Vector3 eu)
    {
        float lenM = track.lenM;
        RTra? seg = GetPoRTra(track.rTras, l % lenM, r, h, out pos, out eu);
        AddPoRTra(track.finRTra, (int)(l / lenM), ref pos, ref eu);
        return seg;
    }

    /// <summary>The local point v turned by orientation a: R(a)·v.</summary>
    public Vector3 PoEu(Vector3 v, Vector3 a) => Quaternion.Euler(a) * v;

    /// <summary>Frame a turned by roT degrees about the bend axis of direction roR.</summary>
    public Vector3 EuRoA(Vector3 a, float roT, float roR) => EuRoAQ(Quaternion.Euler(a), roT, roR).eulerAngles;

    /// <summary>R(a)·R(b) as Euler angles.</summary>
    public Vector3 EuRoA(Vector3 a, Vector3 b) => (Quaternion.Euler(a) * Quaternion.Euler(b)).eulerAngles;

    private static Quaternion EuRoAQ(Quaternion a, float roT, float roR)
    {
        float rad = roR * Mathf.Deg2Rad;
        return a * Quaternion.Euler(-MathF.Cos(rad) * roT, MathF.Sin(rad) * roT, 0f);
    }

    /// <summary>Only the heading of an orientation: (0, ψ, 0); a vertical forward axis gives (0, 0, 0).</summary>
    public Vector3 EuFla(Vector3 a)
    {
        float x = a.x * Mathf.Deg2Rad, y = a.y * Mathf.Deg2Rad;
        float fx = MathF.Sin(y) * MathF.Cos(x), fz = MathF.Cos(y) * MathF.Cos(x);
        if (MathF.Abs(fx) < 1e-7f && MathF.Abs(fz) < 1e-7f) return Vector3.zero;
        float psi = MathF.Atan2(fx, fz) * CurRo.RadToDeg;
        if (psi < 0f) psi += 360f;
        return new Vector3(0f, psi, 0f);
    }

    /// <summary>A frame at the origin turned by a (the scratch object "dirT"), whose axes the caller reads.</summary>
    public Transform TraEu(Vector3 a)
    {
        if (dirT is null) throw new InvalidOperationException("The track geometry service has no scratch frame \"dirT\"");
        dirT.position = Vector3.zero;
        dirT.rotation = Quaternion.Euler(a);
        return dirT;
    }

    /// <summary>The orientation whose forward axis is the direction, with up kept toward +y.</summary>
    public Vector3 DirEu(Vector3 dir) => Quaternion.LookRotation(dir, Vector3.up).eulerAngles;

    /// <summary>Total length: the last segment's start plus its length (0 for an empty list).</summary>
    public float GetRTraLeng(List<RTra> rTras) => rTras.Count == 0 ? 0f : rTras[^1].l_Start + rTras[^1].l_Cur;

    /// <summary>Sum of the segment lengths.</summary>
    public float GetRTraLineMax(List<RTra> rTras)
    {
        float sum = 0f;
        for (int i = 0; i < rTras.Count; i++) sum += rTras[i].l_Cur;
        return sum;
    }

    /// <summary>Draws the road line at (r, h) between two distances, sampled every <paramref name="lim"/> units, without wrapping.</summary>
    public void CreateLine(List<RTra> rTras, float l_start, float l_end, float lim, float r, float h, Color color)
    {
        if (lim <= 0f) return;
        bool has = false;
        Vector3 prev = Vector3.zero;
        for (float d = l_start; d < l_end; d += lim)
        {
            GetPoRTra(rTras, d, r, h, out Vector3 pos, out _);
            if (has) LineDrawer?.Invoke(prev, pos, color);
            prev = pos;
            has = true;
        }
    }

    /// <summary>Where debug lines go (the 3D layer's debug drawing).</summary>
    public static Action<Vector3, Vector3, Color>? LineDrawer { get; set; }
}
