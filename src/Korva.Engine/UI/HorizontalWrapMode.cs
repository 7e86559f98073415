namespace Korva.Engine;

/// <summary>What a line of text does when it is wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Break the line (at a space, else between characters).</summary>
    Wrap = 0,

    /// <summary>Let it run past the rectangle; only a line feed starts a new line.</summary>
    Overflow = 1,
}
