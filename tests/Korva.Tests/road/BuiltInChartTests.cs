namespace Korva.Tests.Road;

public class BuiltInChartTests
{
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Korva.sln"))) return d.FullName;
        }
        throw new DirectoryNotFoundException("Korva.sln not found above the test folder");
    }

    public static TheoryData<string> Charts()
    {
        var d = new TheoryData<string>();
        foreach (string f in Directory.GetFiles(Path.Combine(RepoRoot(), "assets", "songs"), "chart_*.json", SearchOption.AllDirectories).Order())
            d.Add(Path.GetRelativePath(RepoRoot(), f));
        return d;
    }

    [Theory]
    [MemberData(nameof(Charts))]
    public void Every_built_in_chart_reads_and_ends_within_one_lap_of_the_drum_road(string file)
    {
        var chart = new KorJson(File.ReadAllText(Path.Combine(RepoRoot(), file)));
        chart.EnsureShorterThan(3150f);
        Assert.NotEmpty(new RoadModel.ModKorsObj(chart).moBs);
    }
}
