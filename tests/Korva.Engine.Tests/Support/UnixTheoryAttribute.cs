namespace Korva.Engine.Tests.Support;

/// <summary>A theory about something the engine does on Linux and the other Unixes only: skipped on Windows, with <c>why</c> as the reason.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute(string why)
    {
        if (OperatingSystem.IsWindows())
            Skip = "does not run on Windows: " + why;
    }
}
