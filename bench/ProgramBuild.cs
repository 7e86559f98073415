namespace Korva;

/// <summary>Where the builds of this repository are, for the benches that run the program as a process (linked into them).</summary>
internal static class ProgramBuild
{
#if DEBUG
    /// <summary>The configuration of this bench's build, which the programs it runs share.</summary>
    public const string Configuration = "Debug";
#else
    /// <summary>The configuration of this bench's build, which the programs it runs share.</summary>
    public const string Configuration = "Release";
#endif

    /// <summary>The program after "--program" (another build, for a figure before a change), else this repository's build of it.</summary>
    public static string Program(string[] args) => BenchArgs.Text(args, "--program") ?? Output("src", "Korva.Desktop");

    /// <summary>The launcher of the project <paramref name="name"/> under <paramref name="folder"/>, in this configuration's output.</summary>
    public static string Output(string folder, string name) => Path.Combine(RepositoryRoot(), folder, name, "bin", Configuration, "net10.0", name);

    private static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Korva.sln")))
                return d.FullName;
        }
        throw new InvalidOperationException("Run the bench from inside the repository.");
    }
}
