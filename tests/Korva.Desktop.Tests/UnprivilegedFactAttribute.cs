namespace Korva.Desktop.Tests;

/// <summary>
/// A fact that runs the program as a user without root's rights. Run as root, the tests start it as nobody through
/// setpriv or runuser, and are skipped where neither is there; run as another user, they start it as that user.
/// </summary>
public sealed class UnprivilegedFactAttribute : FactAttribute
{
    public UnprivilegedFactAttribute()
    {
        if (AsRoot && Through is null)
            Skip = "runs the program as nobody through setpriv or runuser, and neither is on PATH";
    }

    /// <summary>True when the tests run as root, who reads any file whatever its mode.</summary>
    public static bool AsRoot => Environment.UserName == "root";

    /// <summary>The command that starts the program as nobody; none (empty) when the tests are not root, null when neither tool is there.</summary>
    public static IReadOnlyList<string>? Through =>
        !AsRoot ? []
        : OnPath("setpriv") ? ["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups"]
        : OnPath("runuser") ? ["runuser", "-u", "nobody", "--"]
        : null;

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, tool)));
}
