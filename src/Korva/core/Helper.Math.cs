using Korva.Engine;

namespace Korva;

// Helper — degree trigonometry, move-toward followers, aspect fits and component setters. Angles are degrees.
public static partial class Helper
{
    /// <summary>Degrees to radians, as single precision.</summary>
    public const float DegToRad = 0.017453292f;

    /// <summary>Radians to degrees, as single precision.</summary>
    public const float RadToDeg = 57.29578f;

    public static float Coss(float ro) => MathF.Cos(ro * DegToRad);

    public static float Sins(float ro) => MathF.Sin(ro * DegToRad);

    public static float Asins(float f) => MathF.Asin(f) * RadToDeg;

    public static float Acoss(float f) => MathF.Acos(f) * RadToDeg;

    public static float Atans(float f) => MathF.Atan(f) * RadToDeg;

    /// <summary>The unit vector (cos ro, sin ro) of the angle <paramref name="ro"/>.</summary>
    public static Vector2 RoFa(float ro) => new(Coss(ro), Sins(ro));

    /// <summary>
    /// The direction angle of <paramref name="pos2D"/>: acos of the normalised x, negated unless y &gt; 0,
    /// so in [−180, 180). The zero vector normalises to zero and gives −90.
    /// </summary>
    public static float FaRo(Vector2 pos2D)
    {
        Vector2 n = pos2D.normalized;
        float ro = MathF.Acos(Math.Clamp(n.x, -1f, 1f)) * RadToDeg;
        return n.y > 0f ? ro : -ro;
    }

    /// <summary><see cref="FaRo(Vector2)"/> of the vector (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static float FaRo(float x, float y) => FaRo(new Vector2(x, y));

    /// <summary>The forward direction of pitch x and yaw y of <paramref name="euler"/>; z is ignored.</summary>
    public static Vector3 ForwardEuler(Vector3 euler) =>
        new(Coss(90f - euler.y) * Coss(-euler.x), Sins(-euler.x), Sins(90f - euler.y) * Coss(-euler.x));

    /// <summary>The Euler angles (each in [0, 360)) of the shortest rotation turning (0, 0, 1) onto <paramref name="forward"/>.</summary>
    public static Vector3 EulerForward(Vector3 forward) => Quaternion.FromToRotation(Vector3.forward, forward).eulerAngles;

    /// <summary>The unit normal of triangle A, B, C; the zero vector for a degenerate triangle.</summary>
    public static Vector3 Cal_Normal_3D(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a).normalized;

    /// <summary>
    /// Fits content of aspect wC:hC to a frame of aspect wS:hS at width <paramref name="nor"/>: without
    /// <paramref name="isM"/> the largest size that fits, with it the smallest size that covers. A zero height counts as no content.
    /// </summary>
    public static Vector2 ScreenMinWH(float wC, float hC, float wS, float hS, bool isM, float nor)
    {
        if (hC == 0f || hS == 0f || wC == 0f)
            return Vector2.zero;
        float rC = wC / hC;
        float rS = wS / hS;
        if ((isM && rC < rS) || (!isM && rC > rS))
            return new Vector2(nor, nor / rC);
        return new Vector2(rC * nor / rS, nor / rS);
    }

    /// <summary>Moves <paramref name="curNum"/> toward <paramref name="tarNum"/> by at most <paramref name="speed"/>; never overshoots.</summary>
    public static float TarFollow(float curNum, float tarNum, float speed)
    {
        if (tarNum < curNum - speed)
            return curNum - speed;
        if (tarNum > curNum + speed)
            return curNum + speed;
        return tarNum;
    }

    /// <summary>The target when within <paramref name="speed"/> of the current point, else the point moved <paramref name="speed"/> toward it.</summary>
    public static Vector2 TarFollow(Vector2 curV2, Vector2 tarV2, float speed)
    {
        Vector2 d = tarV2 - curV2;
        float dist = d.magnitude;
        return dist <= speed ? tarV2 : curV2 + d / dist * speed;
    }

    /// <summary>The target when within <paramref name="speed"/> of the current point, else the point moved <paramref name="speed"/> toward it.</summary>
    public static Vector3 TarFollow(Vector3 curV3, Vector3 tarV3, float speed)
    {
        Vector3 d = tarV3 - curV3;
        float dist = d.magnitude;
        return dist <= speed ? tarV3 : curV3 + d / dist * speed;
    }

    /// <summary>Unwraps an angle stream: adds ±360 to <paramref name="tR"/> at each jump across ±180; returns <paramref name="tR"/> + <paramref name="ro"/>.</summary>
    public static float RoCer(float ro, ref float tempRo, ref float tR)
    {
        float step = ro - tempRo;
        if (step < -180f)
            tR += 360f;
        else if (step > 180f)
            tR -= 360f;
        tempRo = ro;
        return tR + ro;
    }

    public static bool InRange(float c, float min, float max) => min <= c && c <= max;

    public static bool InRange(int c, int min, int max) => min <= c && c <= max;

    /// <summary><paramref name="co"/> with the channel named "r", "g", "b" or "a" set to <paramref name="num"/>.</summary>
    public static Color SetOneColor(Color co, string str, float num)
    {
        switch (str)
        {
            case "r": co.r = num; break;
            case "g": co.g = num; break;
            case "b": co.b = num; break;
            case "a": co.a = num; break;
        }
        return co;
    }

    /// <summary>Sets the local-position component named "x", "y" or "z" of <paramref name="tra"/>.</summary>
    public static void SetOneLocalPos(Transform tra, string str, float num) => tra.localPosition = SetOneLocalPos(tra.localPosition, str, num);

    /// <summary><paramref name="vector"/> with the component named "x", "y" or "z" set to <paramref name="num"/>.</summary>
    public static Vector3 SetOneLocalPos(Vector3 vector, string str, float num)
    {
        switch (str)
        {
            case "x": vector.x = num; break;
            case "y": vector.y = num; break;
            case "z": vector.z = num; break;
        }
        return vector;
    }

    /// <summary><paramref name="vector"/> with every component named in <paramref name="str"/> set to 0.</summary>
    public static Vector3 CutV3(Vector3 vector, params string[] str)
    {
        foreach (string s in str)
            vector = SetOneLocalPos(vector, s, 0f);
        return vector;
    }

    /// <summary><see cref="CutV3(Vector3, string[])"/> with the names first.</summary>
    public static Vector3 CutV3(string[] str, Vector3 vector) => CutV3(vector, str);

    /// <summary>
    /// Paging of a scrolled list (rows <paramref name="height"/> high, <paramref name="size"/> per page, scrolled to
    /// <paramref name="pos"/>): when the page p under the position passes <paramref name="page"/>, it becomes the page and
    /// <paramref name="actNewPage"/>(p + 1) runs for p ≥ 0.
    /// </summary>
    public static void PageSizeUpdate(ref int page, int size, float height, float pos, Action<int>? actNewPage)
    {
        int p = PageOf(size, height, pos);
        if (p <= page)
            return;
        page = p;
        if (actNewPage != null && p >= 0)
            actNewPage(p + 1);
    }

    /// <summary>
    /// Paging with a load latch: scrolling back above <paramref name="page"/> clears <paramref name="isUpd"/>; otherwise
    /// the first call sets it and asks for page max(p + 1, 0). The page itself is advanced by the callback's owner.
    /// </summary>
    public static void PageSizeUpdate(ref int page, ref bool isUpd, int size, float height, float pos, Action<int>? actNewPage)
    {
        int p = PageOf(size, height, pos);
        if (p < page)
        {
            isUpd = false;
            return;
        }
        if (isUpd)
            return;
        isUpd = true;
        actNewPage?.Invoke(Math.Max(p + 1, 0));
    }

    private static int PageOf(int size, float height, float pos)
    {
        float span = size * height;
        return span == 0f ? 0 : (int)MathF.Ceiling((pos - 10f) / span);
    }
}
