using Korva.Engine;

namespace Korva;

/// <summary>The button row of a dialog filled with a <see cref="TipsData"/>: the names it gives, and one button or two.</summary>
internal static class TipsButtons
{
    /// <summary>
    /// Names the cancel buttons and the OK button when the data names them, and shows the pair (second cancel and
    /// OK) when both names are given, else the lone first cancel.
    /// </summary>
    public static void Fill(TipsData d, Button cancel1, Button cancel2, Button ok)
    {
        if (d.button1Name.Length > 0)
        {
            UIView.SetText(cancel1, d.button1Name, "");
            UIView.SetText(cancel2, d.button1Name, "");
        }
        if (d.button2Name.Length > 0)
            UIView.SetText(ok, d.button2Name, "");
        bool two = d.button1Name.Length > 0 && d.button2Name.Length > 0;
        cancel1.gameObject.SetActive(!two);
        cancel2.gameObject.SetActive(two);
        ok.gameObject.SetActive(two);
    }
}
