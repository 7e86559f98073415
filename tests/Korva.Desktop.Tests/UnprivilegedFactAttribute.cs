namespace Korva.Desktop.Tests;

/// <summary>
/// A fact that runs the program as a user without root's rights. Run as root, the tests start it as nobody through
/// setpriv or runuser, and are skipped where neither is there; run as another user, they start it as that user.
/// </summary>
public sealed class UnprivilegedFactAttribute : FactAttribute
{
    public UnprivilegedFactAttribute() => Skip = WhyNot();

    /// <summary>Why the program cannot be run as a user without root's rights here, or null when it can.</summary>
    internal static string? WhyNot() =>
        AsRoot && Through is null ? "runs the program as nobody through setpriv or runuser, and neither is on PATH"
        : AsRoot && !EveryoneReaches(DotnetHost) ? "runs the program as nobody, who cannot reach the runtime " + DotnetHost
        : null;

    // The runtime's launcher the program is started with (ProgramProcess takes "dotnet" from PATH when this is unset).
    private static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? OnPathAt("dotnet") ?? "dotnet";

    // Every folder above the file lets other users through, and they may run it.
    private static bool EveryoneReaches(string file)
    {
        if (OperatingSystem.IsWindows())
            return true;
        try
        {
            string real = new FileInfo(file).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? Path.GetFullPath(file);
            for (string? folder = Path.GetDirectoryName(real); folder is not null; folder = Path.GetDirectoryName(folder))
            {
                if (!File.GetUnixFileMode(folder).HasFlag(UnixFileMode.OtherExecute))
                    return false;
            }
            return File.GetUnixFileMode(real).HasFlag(UnixFileMode.OtherExecute);
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>True when the tests run as root, who reads any file whatever its mode.</summary>
    public static bool AsRoot => Environment.UserName == "root";

    /// <summary>The command that starts the program as nobody; none (empty) when the tests are not root, null when neither tool is there.</summary>
    public static IReadOnlyList<string>? Through =>
        !AsRoot ? []
        : OnPath("setpriv") ? ["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups"]
        : OnPath("runuser") ? ["runuser", "-u", "nobody", "--"]
        : null;

    private static bool OnPath(string tool) => OnPathAt(tool) is not null;

    private static string? OnPathAt(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, tool)).FirstOrDefault(File.Exists);
}
