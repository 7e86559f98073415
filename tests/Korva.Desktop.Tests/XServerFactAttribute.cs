namespace Korva.Desktop.Tests;

/// <summary>A fact that starts an X server of its own: skipped, with the reason, where Xvfb is missing.</summary>
public sealed class XServerFactAttribute : FactAttribute
{
    public XServerFactAttribute() => Skip = XServer.Missing;
}
