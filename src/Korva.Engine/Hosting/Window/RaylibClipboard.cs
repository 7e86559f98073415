using Raylib_cs;

namespace Korva.Engine.Hosting.Window;

/// <summary>The desktop's clipboard through the window library; usable while the window is open.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
