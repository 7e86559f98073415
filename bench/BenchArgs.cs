using System.Globalization;

namespace Korva;

/// <summary>The command-line options the benches read, each written "--name value" (linked into every bench).</summary>
internal static class BenchArgs
{
    /// <summary>The value after <paramref name="name"/>, or null when the option is not given.</summary>
    public static string? Text(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// Where a bench writes its picture: the file after "--screenshot", else <paramref name="name"/> beside the bench's
    /// own build output, which the repository ignores, so a run leaves nothing in the working folder.
    /// </summary>
    public static string Picture(string[] args, string name) => Text(args, "--screenshot") ?? Path.Combine(AppContext.BaseDirectory, name);

    /// <summary>The whole number after <paramref name="name"/>, or <paramref name="fallback"/> when it is not given or not a number.</summary>
    public static int Int(string[] args, string name, int fallback)
    {
        string? text = Text(args, name);
        return text is not null && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;
    }
}
