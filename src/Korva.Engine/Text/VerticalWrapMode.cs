namespace Korva.Engine.Text;

/// <summary>What the lines do when the text block is taller than its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Drop every line whose full height does not fit inside the rectangle.</summary>
    Truncate,
    /// <summary>Keep every line, running past the rectangle.</summary>
    Overflow,
}
