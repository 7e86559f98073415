namespace Korva.Engine.Tests.Hosting.Window.X;

/// <summary>A theory about Linux's descriptors and sockets: skipped, with the reason, elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute() => Skip = OperatingSystem.IsLinux() ? null : "file descriptor 2 and the abstract sockets of the X display are Linux's";
}
