using System.Globalization;
using Korva.Engine;

namespace Korva;

/// <summary>How the race tracks lay out their centre lines: flat bends with a height term, no roll, no lateral drift.</summary>
public static class RaceTrackLine
{
    /// <summary>
    /// Appends one segment per (length, curvature in radians per unit, height term) to the track, lays the segments out,
    /// logs the end pose and sets the lap length.
    /// </summary>
    public static void Lay(RoadT track, (float length, float radX, float offsetAddy)[] segments)
    {
        for (int i = 0; i < segments.Length; i++)
        {
            (float length, float radX, float h) = segments[i];
            track.rTras.Add(new RTra(length, radX, h, 0f, 0f, 90f));
        }
        RoadTrack.Ins.RefreshRTras(ref track.rTras, ref track.finRTra);
        RTra? end = track.finRTra;
        float total = RoadTrack.Ins.GetRTraLineMax(track.rTras);
        if (end is not null)
        {
            Vector3 eu = end.eu_Start, pos = end.pos_Start;
            Vector2 slope = end.offset * 100f;
            Debug.Log(string.Create(CultureInfo.InvariantCulture,
                $"road2总长：{total} 角度：({eu.x}, {eu.y}, {eu.z}) 位置：({pos.x}, {pos.y}, {pos.z}) 倾斜：({slope.x}, {slope.y})"));
        }
        track.lenM = RoadTrack.Ins.GetRTraLeng(track.rTras);
    }
}
