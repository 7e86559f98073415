using Korva.Engine;

namespace Korva;

/// <summary>The elapsed and total time texts of a player, rewritten only when their whole seconds change.</summary>
public sealed class VideoTimeTexts
{
    private int _cur = int.MinValue;
    private int _len = int.MinValue;

    /// <summary>Shows <paramref name="time"/> in <paramref name="cur"/> and, when above 0, <paramref name="length"/> in <paramref name="len"/> ("mm:ss").</summary>
    public void Show(Text? cur, Text? len, float time, float length)
    {
        int t = (int)time;
        if (cur is not null && t != _cur)
        {
            _cur = t;
            cur.text = VideoUi.TimeStr(time);
        }
        int l = (int)length;
        if (len is not null && length > 0f && l != _len)
        {
            _len = l;
            len.text = VideoUi.TimeStr(length);
        }
    }
}
