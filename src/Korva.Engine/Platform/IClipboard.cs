namespace Korva.Engine;

/// <summary>The system's clipboard as a host offers it: plain text in, plain text out.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard; "" when it holds none.</summary>
    string GetText();

    /// <summary>Puts <paramref name="text"/> on the clipboard.</summary>
    void SetText(string text);
}
