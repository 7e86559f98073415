namespace Korva;

/// <summary>
/// ScoreKeeper — the score and the combo of a drum run: a judged note raises the combo and adds the points of the band
/// the combo then falls in; a missed note breaks the combo and leaves the score.
/// </summary>
public sealed class ScoreKeeper
{
    /// <summary>Combos above these counts earn the good, great and perfect bands.</summary>
    public const int GoodAbove = 3, GreatAbove = 7, PerfectAbove = 12;

    /// <summary>Points of a judged note in the plain, good, great and perfect bands.</summary>
    public const int PlainPoints = 10, GoodPoints = 13, GreatPoints = 16, PerfectPoints = 20;

    /// <summary>The score of the run.</summary>
    public int Score { get; set; }

    /// <summary>Judged notes in a row.</summary>
    public int Combo { get; set; }

    /// <summary>A judged note: the combo grows and the score gains the points returned, those of the new combo's band.</summary>
    public int Hit(out string rating)
    {
        Combo++;
        int points = Band(Combo, out rating);
        Score += points;
        return points;
    }

    /// <summary>A missed note: the combo breaks; the score stays.</summary>
    public void Miss() => Combo = 0;

    /// <summary>A new run: no score, no combo.</summary>
    public void Reset()
    {
        Score = 0;
        Combo = 0;
    }

    /// <summary>The points of a combo's band, with its rating key ("perfect", "great", "good", or "" for the plain band).</summary>
    public static int Band(float combo, out string rating)
    {
        (int points, rating) = combo > PerfectAbove ? (PerfectPoints, "perfect")
            : combo > GreatAbove ? (GreatPoints, "great")
            : combo > GoodAbove ? (GoodPoints, "good")
            : (PlainPoints, "");
        return points;
    }
}
