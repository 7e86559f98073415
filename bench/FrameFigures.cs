using System.Globalization;

namespace Korva;

/// <summary>
/// The figures of a run of frame times: mean, median, 99th percentile, worst and the share of frames over 33 ms (two
/// frames of the 60 fps budget, a visible stall); and the comparison of a run with a reference run of the same
/// process or script (linked into the benches).
/// </summary>
internal readonly struct FrameFigures
{
    /// <summary>A frame this long or longer is a visible stall.</summary>
    public const double StallMs = 33.3;

    /// <summary>How many points the share of stalls may exceed the reference's by, where a run has goals.</summary>
    public const double StallGoalPoints = 0.5;

    public FrameFigures(IReadOnlyList<double> ms)
    {
        double[] sorted = [.. ms];
        Array.Sort(sorted);
        Count = sorted.Length;
        Mean = Count > 0 ? sorted.Average() : 0;
        Median = Count > 0 ? sorted[Count / 2] : 0;
        P99 = Count > 0 ? sorted[(int)(Count * 0.99)] : 0;
        Worst = Count > 0 ? sorted[^1] : 0;
        Stalls = sorted.Count(x => x > StallMs);
    }

    public int Count { get; }
    public double Mean { get; }
    public double Median { get; }
    public double P99 { get; }
    public double Worst { get; }

    /// <summary>Frames over <see cref="StallMs"/>.</summary>
    public int Stalls { get; }

    /// <summary>The share of frames over <see cref="StallMs"/>, in percent.</summary>
    public double StallPercent => Count > 0 ? 100.0 * Stalls / Count : 0;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"mean {Mean:F3} ms, median {Median:F3} ms, 99th percentile {P99:F3} ms, worst {Worst:F3} ms, {Stalls} of {Count} frames over 33 ms ({StallPercent:F2} %)");

    /// <summary>
    /// This run beside <paramref name="reference"/> (named <paramref name="referenceName"/>, "the empty scene's"): the
    /// ratio of the means and the share of frames over 33 ms against the reference's, in points; with
    /// <paramref name="meanGoal"/>, the ratio it is to stay within and the <see cref="StallGoalPoints"/> the share may
    /// exceed the reference's by, each told met or missed.
    /// </summary>
    public string Beside(in FrameFigures reference, string referenceName, double? meanGoal = null)
    {
        double ratio = reference.Mean > 0 ? Mean / reference.Mean : double.PositiveInfinity;
        double points = StallPercent - reference.StallPercent;
        string ratioGoal = "", stallGoal = "";
        if (meanGoal is { } goal)
        {
            ratioGoal = string.Create(CultureInfo.InvariantCulture, $" (goal {goal:F1}x at most: {Verdict(ratio <= goal)})");
            stallGoal = string.Create(CultureInfo.InvariantCulture,
                $", goal +{StallGoalPoints:F2} at most: {Verdict(StallPercent <= reference.StallPercent + StallGoalPoints)}");
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"mean {ratio:F2}x {referenceName}{ratioGoal}; over 33 ms {StallPercent:F2} % against its {reference.StallPercent:F2} % ({points:+0.00;-0.00} points{stallGoal})");
    }

    private static string Verdict(bool met) => met ? "met" : "missed";

    /// <summary>The frame times written one a line, as the benches' --frames files hold them.</summary>
    public static void Write(string file, IEnumerable<double> ms) =>
        File.WriteAllLines(file, ms.Select(x => x.ToString("F3", CultureInfo.InvariantCulture)));

    public static double[] Read(string file) =>
        [.. File.ReadAllLines(file).Select(l => double.Parse(l, NumberStyles.Float, CultureInfo.InvariantCulture))];
}
