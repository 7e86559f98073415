namespace Korva.Engine;

/// <summary>The slab test of a ray against an axis-aligned box, shared by bounds and box colliders.</summary>
internal static class RaySlab
{
    /// <summary>
    /// Distances along <paramref name="dir"/> (any length) at which the line enters and leaves the box, and the
    /// entry face: axis * 2, plus 1 when that face's outward normal points up the axis. False when the line misses.
    /// </summary>
    internal static bool Intersect(Vector3 origin, Vector3 dir, Vector3 min, Vector3 max, out float enter, out float exit, out int entryFace)
    {
        enter = float.NegativeInfinity;
        exit = float.PositiveInfinity;
        entryFace = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = dir[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float inv = 1f / d;
            float t0 = (lo - o) * inv, t1 = (hi - o) * inv;
            // Entering through the low face when moving up the axis, the high face when moving down.
            int face = axis * 2 + (d > 0f ? 0 : 1);
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > enter)
            {
                enter = t0;
                entryFace = face;
            }
            if (t1 < exit) exit = t1;
            if (enter > exit) return false;
        }
        return true;
    }
}
