namespace Korva.Engine.Typography;

/// <summary>
/// Where lines may break: after breakable spaces, and before or after any CJK character, except that closing
/// punctuation ("，", "。", ")" …) never starts a line and opening punctuation ("「", "(" …) never ends one.
/// </summary>
internal static class LineBreakRules
{
    private const string Closing = "!%),.:;?]}、。，．：；？！）］｝〉》」』】〕〗〙〛・ー…‥々ゝゞヽヾぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ％’”";
    private const string Opening = "([{（［｛〈《「『【〔〖〘〚‘“＄￥";

    public static CharFlags Classify(int codepoint)
    {
        if (codepoint == '\n')
            return CharFlags.Newline;
        if (codepoint == ' ' || codepoint == '\t' || codepoint == 0x3000)
            return CharFlags.Space;

        CharFlags flags = IsCjk(codepoint) ? CharFlags.Cjk : CharFlags.None;
        if (codepoint < 0x80 || (codepoint >= 0x2000 && codepoint <= 0x30FF) || (codepoint >= 0xFF00 && codepoint <= 0xFFEF))
        {
            char c = (char)codepoint;
            if (Closing.Contains(c))
                flags |= CharFlags.NoBreakBefore;
            else if (Opening.Contains(c))
                flags |= CharFlags.NoBreakAfter;
        }
        return flags;
    }

    /// <summary>True when a line may break between the two characters (the second starting the new line).</summary>
    public static bool CanBreakBetween(CharFlags before, CharFlags after)
    {
        if ((after & CharFlags.Space) != 0)
            return false;
        if ((before & CharFlags.Space) != 0)
            return true;
        if (((before | after) & CharFlags.Cjk) == 0)
            return false;
        return (after & CharFlags.NoBreakBefore) == 0 && (before & CharFlags.NoBreakAfter) == 0;
    }

    private static bool IsCjk(int c) =>
        (c >= 0x1100 && c <= 0x11FF) ||    // Hangul Jamo
        (c >= 0x2E80 && c <= 0x2FFF) ||    // radicals, Kangxi, description characters
        (c >= 0x3001 && c <= 0x33FF) ||    // CJK punctuation, kana, bopomofo, enclosed and compatibility forms
        (c >= 0x3400 && c <= 0x4DBF) ||    // extension A
        (c >= 0x4E00 && c <= 0x9FFF) ||    // unified ideographs
        (c >= 0xA000 && c <= 0xA4CF) ||    // Yi
        (c >= 0xAC00 && c <= 0xD7AF) ||    // Hangul syllables
        (c >= 0xF900 && c <= 0xFAFF) ||    // compatibility ideographs
        (c >= 0xFE30 && c <= 0xFE4F) ||    // compatibility forms
        (c >= 0xFF00 && c <= 0xFFEF) ||    // full-width and half-width forms
        (c >= 0x20000 && c <= 0x3FFFF);    // extensions B and later
}
