namespace Korva.Engine;

/// <summary>A clipboard of the program's own, where no system clipboard is reached: the headless host's, which tests read.</summary>
public sealed class MemoryClipboard : IClipboard
{
    /// <summary>The text last put on it.</summary>
    public string Text { get; private set; } = "";

    public string GetText() => Text;

    public void SetText(string text) => Text = text ?? "";
}
