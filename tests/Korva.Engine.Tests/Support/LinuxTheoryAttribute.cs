namespace Korva.Engine.Tests.Support;

/// <summary>A theory about something the engine does on Linux only: skipped elsewhere, with <c>why</c> as the reason.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute(string why)
    {
        if (!OperatingSystem.IsLinux())
            Skip = "runs on Linux only: " + why;
    }
}
