namespace Korva.Engine;

/// <summary>The value type of a program setting.</summary>
public enum SettingKind
{
    /// <summary>Text.</summary>
    String,
    /// <summary>A 32-bit integer, written in invariant decimal.</summary>
    Int,
    /// <summary>A finite single-precision number, written in invariant form.</summary>
    Float,
    /// <summary>"true" or "false".</summary>
    Bool,
}
