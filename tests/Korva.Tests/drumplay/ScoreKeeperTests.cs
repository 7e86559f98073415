/*
 * Checks that points and rating follow from the length of the combo, and that the keeper adds
 * those points up over hits, misses and a reset.
 */
namespace Korva.Tests.Drumplay;

public sealed class ScoreKeeperTests
{
    /// <summary>
    /// A threshold belongs to the band below it: 3, 7 and 12 still score 10, 13 and 16, and
    /// anything above 12 scores 20.
    /// </summary>
    [Theory]
    [InlineData(1f, 10, "")]
    [InlineData(3f, 10, "")]
    [InlineData(3.5f, 13, "good")]
    [InlineData(4f, 13, "good")]
    [InlineData(7f, 13, "good")]
    [InlineData(8f, 16, "great")]
    [InlineData(12f, 16, "great")]
    [InlineData(13f, 20, "perfect")]
    [InlineData(500f, 20, "perfect")]
    public void A_combo_falls_in_the_band_above_its_last_threshold(float combo, int points, string rating)
    {
        Assert.Equal(points, ScoreKeeper.Band(combo, out string got));
        Assert.Equal(rating, got);
    }

    [Fact]
    public void Judged_notes_score_by_their_combo_and_a_miss_breaks_the_combo_but_keeps_the_score()
    {
        var keeper = new ScoreKeeper();
        var points = new List<int>();
        for (int i = 0; i < 13; i++)
            points.Add(keeper.Hit(out _));
        Assert.Equal([10, 10, 10, 13, 13, 13, 13, 16, 16, 16, 16, 16, 20], points);
        // 3 * 10 + 4 * 13 + 5 * 16 + 20 = 182.
        Assert.Equal((182, 13), (keeper.Score, keeper.Combo));
        keeper.Miss();
        Assert.Equal((182, 0), (keeper.Score, keeper.Combo));
        Assert.Equal(10, keeper.Hit(out string rating));
        Assert.Equal(("", 192), (rating, keeper.Score));
        keeper.Reset();
        Assert.Equal((0, 0), (keeper.Score, keeper.Combo));
    }
}
