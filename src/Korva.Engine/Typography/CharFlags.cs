namespace Korva.Engine.Typography;

/// <summary>Line-breaking classes of a character.</summary>
[Flags]
internal enum CharFlags : byte
{
    None = 0,
    /// <summary>Breakable white space: hangs at the end of a line, a break may follow it.</summary>
    Space = 1,
    /// <summary>A forced line break.</summary>
    Newline = 2,
    /// <summary>An ideograph, kana, hangul or full-width form: a line may break before and after it.</summary>
    Cjk = 4,
    /// <summary>Closing punctuation that must not start a line.</summary>
    NoBreakBefore = 8,
    /// <summary>Opening punctuation that must not end a line.</summary>
    NoBreakAfter = 16,
}
