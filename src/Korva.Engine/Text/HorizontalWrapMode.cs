namespace Korva.Engine.Text;

/// <summary>What a line does when it is wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Break the line at a word (or between CJK characters); a word wider than the line is broken by characters.</summary>
    Wrap,
    /// <summary>Keep the line whole and let it run past the rectangle; only "\n" starts a new line.</summary>
    Overflow,
}
