namespace Korva.TestSupport;

/// <summary>When each note of a chart is to be struck, from the drum road's timing.</summary>
public static class Drummer
{
    /// <summary>
    /// Every note as (song time in seconds, lane): a note at road distance d sits at the centre of its judge window
    /// when the player's distance is d − 1.6; the player starts at −1.7 plus the delay lead when the music starts and
    /// runs at 0.4 × the chart's speed units a second.
    /// </summary>
    public static List<(float time, int lane)> NoteTimes(KorJson chart, float delaySeconds = 0f)
    {
        var model = new RoadModel();
        var lanes = new RoadModel.ModKorsObj(chart).moBs;
        model.RefreshMkorsL_Start(ref lanes, chart.Length + 500f, 0f);
        float v = 0.4f * KorvaPlayerControl.SpeedNum(chart.speed);
        var notes = new List<(float, int)>();
        var positions = new List<float>();
        foreach (RoadModel.Mkors lane in lanes)
        {
            int n = int.Parse(lane.numKor, System.Globalization.CultureInfo.InvariantCulture);
            positions.Clear();
            foreach (RoadModel.Mkor entry in lane.mkors)
                entry.NotePositions(positions);
            foreach (float p in positions)
                notes.Add(((p - 1.6f + 1.7f) / v - delaySeconds, n));
        }
        notes.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return notes;
    }
}
