namespace Korva.Engine;

/// <summary>The copy buffer that text fields copy to: the system clipboard of the window host, an own buffer elsewhere.</summary>
public static class GUIUtility
{
    private static IClipboard _clipboard = new MemoryClipboard();

    /// <summary>The clipboard's text; setting it puts the text on the clipboard.</summary>
    public static string systemCopyBuffer
    {
        get => _clipboard.GetText();
        set => _clipboard.SetText(value ?? "");
    }

    /// <summary>Host: the clipboard <see cref="systemCopyBuffer"/> reaches; null gives a fresh buffer of the program's own.</summary>
    public static void SetClipboard(IClipboard? clipboard) => _clipboard = clipboard ?? new MemoryClipboard();
}
