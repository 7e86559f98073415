using Korva.Engine;

namespace Korva;

/// <summary>When developer keys act: never while a text field has the keyboard; the destructive ones only with the developer switch.</summary>
public static class DevKeys
{
    /// <summary>F3 and the hit keys: whenever no text field has the keyboard.</summary>
    public static bool Free => !Input.keyboardCaptured;

    /// <summary>F7 and L (they delete every preference, or close every screen): only with the developer switch (the development platform).</summary>
    public static bool Allowed => Application.isEditor && !Input.keyboardCaptured;
}
