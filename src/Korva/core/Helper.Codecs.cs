using System.Globalization;
using System.Text;
using Korva.Engine;

namespace Korva;

// Helper — text codecs for vectors and colours, the record-field cutter and small text tests.
public static partial class Helper
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>"(x,y,z)" (brackets optional) to a vector; the numbers are invariant-culture floats.</summary>
    public static Vector3 Str2Vec3(string str)
    {
        string[] s = Str2Names(str);
        return new Vector3(ParseF(s[0]), ParseF(s[1]), ParseF(s[2]));
    }

    /// <summary>"(r,g,b,a)" (brackets optional) to a colour.</summary>
    public static Color Str2Color(string str)
    {
        string[] s = Str2Names(str);
        return new Color(ParseF(s[0]), ParseF(s[1]), ParseF(s[2]), ParseF(s[3]));
    }

    /// <summary>The pieces of <paramref name="str"/> between commas, brackets removed.</summary>
    public static string[] Str2Names(string str) => str.Replace("(", "").Replace(")", "").Split(',');

    /// <summary>"(x,y,z)" with each component rounded to a whole number, halves to even.</summary>
    public static string Vec3Str2(Vector3 vec3) =>
        "(" + Whole(vec3.x) + "," + Whole(vec3.y) + "," + Whole(vec3.z) + ")";

    /// <summary>"(r,g,b,a)" with 7 significant digits each.</summary>
    public static string ColorStr2(Color col) =>
        "(" + G7(col.r) + "," + G7(col.g) + "," + G7(col.b) + "," + G7(col.a) + ")";

    /// <summary>"#RRGGBBAA" (with <paramref name="alp"/>) or "#RRGGBB", upper-case hexadecimal.</summary>
    public static string ColorConvert(Color color, bool alp)
    {
        Color32 c = color;
        string hex = c.r.ToString("X2", Inv) + c.g.ToString("X2", Inv) + c.b.ToString("X2", Inv);
        return "#" + (alp ? hex + c.a.ToString("X2", Inv) : hex);
    }

    /// <summary>
    /// Parses an HTML hexadecimal colour ("#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA"; the "#" may be left out).
    /// A text that does not parse gives transparent black.
    /// </summary>
    public static Color ConvertToColor(string? colorCode)
    {
        if (string.IsNullOrEmpty(colorCode))
            return Color.clear;
        string hex = colorCode.StartsWith('#') ? colorCode[1..] : colorCode;
        if (hex.Length is 3 or 4)
        {
            var sb = new StringBuilder(8);
            foreach (char ch in hex)
                sb.Append(ch).Append(ch);
            hex = sb.ToString();
        }
        if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, Inv, out uint v))
            return Color.clear;
        if (hex.Length == 6)
            v = (v << 8) | 0xFF;
        return new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>The items joined with <paramref name="st"/> between them; "" for none.</summary>
    public static string DebugStrs(IEnumerable<string>? list, string st) => list is null ? "" : string.Join(st, list);

    /// <summary>
    /// A text of length max(length of <paramref name="str"/>, <paramref name="n"/> + 1) with <paramref name="c"/> at
    /// position <paramref name="n"/>, the other characters of <paramref name="str"/> kept and the gap up to n filled with <paramref name="ad"/>.
    /// </summary>
    public static string StrAddChar(string str, int n, char c, char ad)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(n);
        var chars = new char[Math.Max(str.Length, n + 1)];
        for (int i = 0; i < chars.Length; i++)
            chars[i] = i < str.Length ? str[i] : ad;
        chars[n] = c;
        return new string(chars);
    }

    /// <summary>
    /// Cuts one field out of the record text <paramref name="str"/>: the text after the field's marker
    /// <paramref name="s0"/> (empty for the leading field) up to the nearest stop character of
    /// <paramref name="s_s"/> whose first occurrence lies after the start. <paramref name="strNull"/> when the
    /// marker is absent; "" when the field is empty or begins with a stop character.
    /// </summary>
    public static string StrSubSE(string s0, string str, string s_s, string strNull)
    {
        if (s0.Length > 0 && !str.Contains(s0, StringComparison.Ordinal))
            return strNull;
        int start = s0.Length == 0 ? 0 : str.IndexOf(s0, StringComparison.Ordinal) + 1;
        int best = int.MaxValue;
        foreach (char stop in s_s)
        {
            int at = str.IndexOf(stop);
            int pos = at < 0 ? str.Length + 1 : at;
            int distance = pos - start;
            if (distance > 0 && distance < best)
                best = distance;
        }
        int end = best == int.MaxValue ? str.Length : Math.Min(start + best, str.Length);
        if (start >= end)
            return "";
        string cut = str[start..end];
        return s_s.Contains(cut[0]) ? "" : cut;
    }

    /// <summary>The text without one leading byte-order mark (U+FEFF).</summary>
    public static string JsonBOM(string msg)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(msg);
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
            return Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3);
        return msg;
    }

    /// <summary>True when <paramref name="dats"/> contains any of <paramref name="strs"/>.</summary>
    public static bool ContainsE(string? dats, params string[] strs)
    {
        if (dats is null)
            return false;
        foreach (string s in strs)
        {
            if (dats.Contains(s, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>True when <paramref name="dats"/> starts with any of <paramref name="strs"/>.</summary>
    public static bool StartsWithE(string? dats, params string[] strs)
    {
        if (dats is null)
            return false;
        foreach (string s in strs)
        {
            if (dats.StartsWith(s, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>True when the value name of <paramref name="em"/> equals that of any of <paramref name="ems"/>.</summary>
    public static bool EqualsE(Enum? em, params Enum[] ems)
    {
        if (em is null)
            return false;
        string name = em.ToString();
        foreach (Enum e in ems)
        {
            if (e.ToString() == name)
                return true;
        }
        return false;
    }

    /// <summary>The second text of the first pair whose first text is <paramref name="iTem1"/>; null when none.</summary>
    public static string? GetS(IEnumerable<(string, string)>? ss, string iTem1)
    {
        if (ss is null)
            return null;
        foreach ((string a, string b) in ss)
        {
            if (a == iTem1)
                return b;
        }
        return null;
    }

    /// <summary>True for a null or empty text.</summary>
    public static bool IsNu(string? str) => string.IsNullOrEmpty(str);

    /// <summary>True for a null reference (or a destroyed scene object).</summary>
    public static bool IsNu(object? n) => n is null || (n is EngineObject o && o.IsDestroyed);

    private static float ParseF(string s) => float.Parse(s, NumberStyles.Float, Inv);

    // Adding +0 turns a rounded −0 into 0, so −0.4 prints as "0".
    private static string Whole(float f) => (MathF.Round(f, MidpointRounding.ToEven) + 0f).ToString(Inv);

    private static string G7(float f) => f.ToString("G7", Inv);
}
