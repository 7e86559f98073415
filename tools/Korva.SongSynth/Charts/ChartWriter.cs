/*
 * Builds the chart JSON of one difficulty from the arrangement's drum strokes, in the form
 * ChartReader accepts. Header values are written as strings, and ChartEncoder packs the
 * subdivisions of a lane into entry texts.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Korva.SongSynth.Music;

namespace Korva.SongSynth.Charts;

/// <summary>Writes one difficulty of a song as chart JSON (UTF-8, no byte-order mark, Chinese as is).</summary>
public static class ChartWriter
{
    public static byte[] Write(Arrangement arrangement, Difficulty difficulty)
    {
        var song = arrangement.Song;
        var (num, den) = song.SpeedFraction;
        // A whole speed is written as "8", any other as a fraction such as "15/2", which
        // ChartReader.SpeedNum divides again. This avoids a rounded decimal.
        var speed = den == 1 ? num.ToString(System.Globalization.CultureInfo.InvariantCulture) : FormattableString.Invariant($"{num}/{den}");
        var notes = arrangement.ChartNotes(difficulty.Level);

        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            // "name" and "nameEn" label the difficulty, not the song.
            w.WriteString("name", difficulty.NameCn);
            w.WriteString("nameEn", difficulty.NameEn);
            w.WriteString("hard", difficulty.Level.ToString(System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("count", "8");
            w.WriteString("nary", SongDefinition.Nary.ToString(System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("speed", speed);
            // ChartEndBar counts from 1 and Format expects a subdivision counted from 0, so bar 41
            // goes in as 40 × Nary and comes out as "41_0".
            w.WriteString("lenM", ChartPosition.Format((arrangement.ChartEndBar - 1) * SongDefinition.Nary, SongDefinition.Nary));
            w.WriteStartObject("game");
            for (var lane = 0; lane < PadLanes.LaneNames.Count; lane++)
            {
                var laneNotes = notes.Where(x => x.Lane == lane).Select(x => x.Subdivision).ToList();
                // ChartReader refuses a lane without entries, so a silent lane is left out.
                if (laneNotes.Count == 0)
                {
                    continue;
                }

                w.WriteStartArray(PadLanes.LaneNames[lane]);
                foreach (var entry in ChartEncoder.EncodeLane(laneNotes, SongDefinition.Nary))
                {
                    w.WriteStringValue(entry);
                }

                w.WriteEndArray();
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        // The writer must be disposed before this, since that flushes its buffered JSON into the
        // stream ahead of the newline.
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }
}
