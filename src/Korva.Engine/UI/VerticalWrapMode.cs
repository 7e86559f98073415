namespace Korva.Engine;

/// <summary>What the lines of a text do when they are taller than its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Drop the lines that do not fit whole.</summary>
    Truncate = 0,

    /// <summary>Keep every line, running past the rectangle.</summary>
    Overflow = 1,
}
