namespace Korva;

// RoadModel — laying lists out along the road, record lookup, the window tests and small text helpers.
public partial class RoadModel
{
    /// <summary>Lays a record list end to end from 0: each <c>l_Start</c> is the sum of the lengths before it; <paramref name="h_Add"/> is added to every height.</summary>
    public void RefreshMoRs<T>(ref List<T> list, float h_Add) where T : ModR
    {
        float s = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            T r = list[i];
            r.l_Start = s;
            r.h_ += h_Add;
            s += r.l_Cur;
        }
    }

    /// <summary>
    /// The reverse laying out: keeps every <c>l_Start</c>, sets each <c>l_Cur</c> to the next record's start minus its own
    /// (the last gets 10000) and adds <paramref name="h_Add"/> to every height. The list must not be empty.
    /// </summary>
    public void RefreshMoRsL_Start<T>(ref List<T> list, float h_Add) where T : ModR
    {
        if (list.Count == 0) throw new ArgumentException("RefreshMoRsL_Start needs at least one record", nameof(list));
        for (int i = 0; i < list.Count; i++)
        {
            T r = list[i];
            r.l_Cur = i + 1 < list.Count ? list[i + 1].l_Start - r.l_Start : 10000f;
            r.h_ += h_Add;
        }
    }

    /// <summary>
    /// The first record, in list order, with <paramref name="l"/> &lt; <c>l_Start</c> + <c>l_Cur</c>; null at or beyond the end of
    /// the last. The start is not tested, so on a laid-out list a negative distance falls into the first record.
    /// </summary>
    public T? GetMoRs<T>(float l, List<T> list) where T : ModR
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (l < list[i].l_Start + list[i].l_Cur) return list[i];
        }
        return null;
    }

    /// <summary>A new list holding the array's elements, for level builders.</summary>
    public static List<T> Fs<T>(params T[] array) => new(array);

    /// <summary>
    /// Cyclic window test of a slot: whether <paramref name="l"/> (wrapped by <paramref name="lenM"/>, sign kept) lies within
    /// [<paramref name="minRange"/>, <paramref name="maxRange"/>] or one lap either side of it. False when the range is reversed.
    /// </summary>
    public static bool RangeSub(float l, float lenM, float minRange, float maxRange)
    {
        if (minRange > maxRange) return false;
        float x = l % lenM;
        float half = (maxRange - minRange) / 2f;
        float d = x - (minRange + maxRange) / 2f;
        return half >= MathF.Abs(d) || half >= MathF.Abs(d - lenM) || half >= MathF.Abs(d + lenM);
    }

    /// <summary>Whether the latest lap copy of <paramref name="l_t"/> at or below <paramref name="l_cF"/> lies strictly between <paramref name="l_c"/> and <paramref name="l_cF"/>.</summary>
    public static bool RangeLen(float l_t, float lenM, float l_c, float l_cF)
    {
        float copy = MathF.Floor((l_cF - l_t) / lenM) * lenM + l_t;
        return l_c < copy && copy < l_cF;
    }

    /// <summary>
    /// Liveness of a record in the item-run scheme: on lap <paramref name="cou"/> = trunc((E − start + length) / lap),
    /// E = <paramref name="l_cF"/>, its span overlaps (<paramref name="l_c"/>, E).
    /// </summary>
    public static bool RangeLenLoop(float l_Start, float l_Cur, float lenM, float l_c, float l_cF, out int cou)
    {
        cou = (int)((l_cF - l_Start + l_Cur) / lenM);
        return SpanOverlaps(l_Start, l_Cur, lenM, cou, l_c, l_cF);
    }

    // Whether a record's span on lap k overlaps the open window (a, e).
    internal static bool SpanOverlaps(float l_Start, float l_Cur, float lenM, int k, float a, float e) =>
        a < l_Start + l_Cur + k * lenM && l_Start + k * lenM < e;

    /// <summary>
    /// <paramref name="text"/> with character <paramref name="n"/> set to <paramref name="c"/>; a gap up to n in a shorter text is
    /// filled with <paramref name="fill"/>. Used for per-lap spawn marks ('1' marked, '0' not).
    /// </summary>
    public static string StrAddChar(string text, int n, char c, char fill)
    {
        int len = Math.Max(text.Length, n + 1);
        return string.Create(len, (text, n, c, fill), static (span, s) =>
        {
            for (int i = 0; i < span.Length; i++) span[i] = i < s.text.Length ? s.text[i] : s.fill;
            span[s.n] = s.c;
        });
    }

    /// <summary>The part of <paramref name="text"/> from <paramref name="start"/>, of length clamp(end − start, 0, length − start).</summary>
    public static string StrSub_(string text, int start, int end) =>
        text.Substring(start, Math.Max(0, Math.Min(end - start, text.Length - start)));

    /// <summary>The smallest of <paramref name="values"/> greater than <paramref name="num"/>; <paramref name="el"/> when none is.</summary>
    public static int BigNum(int num, int el, List<int> values)
    {
        bool found = false;
        int best = 0;
        for (int i = 0; i < values.Count; i++)
        {
            int v = values[i];
            if (v > num && (!found || v < best))
            {
                best = v;
                found = true;
            }
        }
        return found ? best : el;
    }

    /// <summary>The name of a prop template.</summary>
    public static string N(RbName name) => name.ToString();

    /// <summary>The name of a car template.</summary>
    public static string N(RcName name) => name.ToString();

    /// <summary>The name of a road template.</summary>
    public static string N(RpName name) => name.ToString();

    /// <summary>The name of a road band material.</summary>
    public static string N(RtName name) => name.ToString();
}
