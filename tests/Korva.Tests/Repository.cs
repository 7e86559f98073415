namespace Korva.Tests;

/// <summary>The checkout the tests were built from.</summary>
public static class Repository
{
    /// <summary>The folder that holds Korva.sln, above the test's output folder.</summary>
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Korva.sln"))) return d.FullName;
        }
        throw new DirectoryNotFoundException("Korva.sln not found above the test folder");
    }
}
