namespace Korva;

/// <summary>The machine's load averages, printed beside a bench's figures (linked into the benches).</summary>
internal static class MachineLoad
{
    /// <summary>The load averages over 1, 5 and 15 minutes, or "unknown" where the kernel does not tell them.</summary>
    public static string Now()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
