/*
 * Reads each chart_*.json under assets/songs as its own test case and checks that it parses, is
 * shorter than the drum road's 3150 lap and yields a non-empty list of lanes.
 */
namespace Korva.Tests.Road;

public class BuiltInChartTests
{
    public static TheoryData<string> Charts()
    {
        var d = new TheoryData<string>();
        // Sorted, because the file system promises no order.
        foreach (string f in Directory.GetFiles(Path.Combine(Repository.Root, "assets", "songs"), "chart_*.json", SearchOption.AllDirectories).Order())
            d.Add(Path.GetRelativePath(Repository.Root, f));
        return d;
    }

    [Theory]
    [MemberData(nameof(Charts))]
    public void Every_built_in_chart_reads_and_ends_within_one_lap_of_the_drum_road(string file)
    {
        var chart = new KorJson(File.ReadAllText(Path.Combine(Repository.Root, file)));
        chart.EnsureShorterThan(3150f);
        Assert.NotEmpty(new RoadModel.ModKorsObj(chart).moBs);
    }
}
