namespace Korva.Desktop.Tests;

/// <summary>A theory whose rows start X servers of their own: skipped, with the reason, where Xvfb is missing.</summary>
public sealed class XServerTheoryAttribute : TheoryAttribute
{
    public XServerTheoryAttribute() => Skip = XServer.Missing;
}
