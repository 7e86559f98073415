namespace Korva.Desktop.Plugin.Strokes;

/// <summary>The keyboard keys that play pads: the home row from A to K, skipping nothing.</summary>
public enum PadKey
{
    /// <summary>A</summary>
    A,

    /// <summary>S</summary>
    S,

    /// <summary>D</summary>
    D,

    /// <summary>F</summary>
    F,

    /// <summary>G</summary>
    G,

    /// <summary>H</summary>
    H,

    /// <summary>J</summary>
    J,

    /// <summary>K</summary>
    K,
}
