/*
 * Compares the song files on disk with what the song book and the renderer produce now, and
 * reports the differences. Run checks the catalog, then passes each song to CheckSong, which
 * rebuilds its arrangement, compares the music with a fresh render and sends the charts on to
 * CheckChart. Findings go into one shared problems list, so a single run can report many of them.
 * Exceptions are not caught here: a chart that ChartReader refuses ends the run.
 */
using System.Globalization;
using Korva.SongSynth.Music;
using Korva.SongSynth.Output;
using Korva.SongSynth.Songs;
using Korva.SongSynth.Synth;
using Korva.SongSynth.Timing;

namespace Korva.SongSynth.Charts;

/// <summary>
/// Checks the committed song content against the rules of the drum road: every chart parses, is
/// shorter than one lap, uses only notes that the music strikes on the same pad within 1 ms of the
/// note's strike time, and ends before the music does; every lane is charted somewhere; the
/// committed music is the one the tool renders, not shifted by the encoder.
/// </summary>
public static class ContentChecker
{
    /// <summary>Largest allowed gap between a note's strike time and its drum stroke, seconds.</summary>
    public const double MaxOffset = 0.001;

    /// <summary>The music must run at least this long past the finish (room for negative delays).</summary>
    public const double MusicAfterFinish = 3.0;

    /// <summary>No note before this song time: the road needs a moment to bring the first notes in.</summary>
    public const double FirstNoteEarliest = 2.0;

    /// <summary>Speaker delay of a paired kit speaker, seconds.</summary>
    private const double SpeakerDelay = -0.4;

    /// <summary>
    /// Returns 0 when the problems list stays empty and 1 otherwise. Problems are logged together
    /// at the end, after the figures of the songs and clips.
    /// </summary>
    public static int Run(RepoPaths paths, TextWriter log)
    {
        var problems = new List<string>();
        var lap = DrumTrackLap.Length;
        log.WriteLine(Inv($"drum track lap: {lap:0.#} road units ({string.Join(" + ", DrumTrackLap.SegmentLengths)})"));

        var songs = SongBook.All();
        CheckCatalog(paths, songs, problems);
        foreach (var song in songs)
        {
            CheckSong(paths, song, lap, log, problems);
        }

        foreach (var (clip, _, _) in VoicePrompts.All.Append(("level_flash", "", "")))
        {
            var file = Path.Combine(paths.Audio, clip + ".ogg");
            if (!File.Exists(file))
            {
                problems.Add($"missing {file}");
                continue;
            }

            // The samples are interleaved left and right, so half the array length is the number
            // of frames: 26460 values are 13230 frames, or 0.3 s at 44100 Hz.
            var seconds = OggEncoder.DecodeStereo(file).Length / 2 / 44100.0;
            log.WriteLine(Inv($"clip {clip}: {seconds:0.00} s"));
            if (seconds < 0.3)
            {
                problems.Add($"clip {clip} is too short");
            }
        }

        foreach (var p in problems)
        {
            log.WriteLine("PROBLEM: " + p);
        }

        log.WriteLine(problems.Count == 0 ? "check passed" : $"check failed: {problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }

    private static void CheckCatalog(RepoPaths paths, IReadOnlyList<SongDefinition> songs, List<string> problems)
    {
        var file = Path.Combine(paths.Songs, "catalog.json");
        if (!File.Exists(file))
        {
            problems.Add("missing assets/songs/catalog.json");
            return;
        }

        var catalog = SongCatalog.FromJson(File.ReadAllBytes(file));
        var expectSongs = songs.Where(s => s.CatalogList == "musicObs").Select(s => s.Id);
        var expectTeaching = songs.Where(s => s.CatalogList == "musicObs_Teaching").Select(s => s.Id);
        // SequenceEqual compares order too, so reordering the song book makes the committed
        // catalog fail until it matches again.
        if (!catalog.MusicObs.SequenceEqual(expectSongs) || !catalog.MusicObsTeaching.SequenceEqual(expectTeaching))
        {
            problems.Add("catalog.json lists differ from the song book");
        }
    }

    private static void CheckSong(RepoPaths paths, SongDefinition song, double lap, TextWriter log, List<string> problems)
    {
        var folder = paths.SongFolder(song.Id);
        var manifestFile = Path.Combine(folder, "song.json");
        if (!File.Exists(manifestFile))
        {
            problems.Add($"{song.Id}: missing song.json");
            return;
        }

        var m = SongManifest.FromJson(File.ReadAllBytes(manifestFile));
        // The manifest's Name holds the song's id, not a title. VideoC.Name must be empty.
        if (m.Name != song.Id || m.NameEn != song.NameEn || m.NameCn != song.NameCn || m.HardStar != song.HardStar || m.VideoC.Name != "")
        {
            problems.Add($"{song.Id}: song.json does not match the song book");
        }

        foreach (var f in new[] { m.AudioClip, m.Tex }.Concat(m.Jsons))
        {
            if (!File.Exists(Path.Combine(folder, f)))
            {
                problems.Add($"{song.Id}: missing {f}");
                // The steps below decode the music and read the charts, so a missing file ends the
                // check of this song. The other songs are still checked.
                return;
            }
        }

        // Build throws if the song breaks its own rules for playable lanes, so the code below
        // works with an arrangement that passed them.
        var arrangement = Arrangement.Build(song);
        var onsets = DrumSchedule.Onsets(arrangement);
        // Stroke times in seconds, one array per lane, with pads that share a lane merged. The
        // filter keeps the order of onsets, and Nearest needs ascending times, so onsets must come
        // sorted by sample.
        var strokesByLane = Enumerable.Range(0, 8)
            .Select(lane => onsets.Where(o => PadLanes.Lane(o.Hit.Pad) == lane).Select(o => o.Sample / (double)SongRenderer.SampleRate).ToArray())
            .ToArray();

        var decoded = OggEncoder.DecodeStereo(Path.Combine(folder, m.AudioClip));
        var musicSeconds = decoded.Length / 2 / (double)SongRenderer.SampleRate;
        var rendered = SongRenderer.Render(arrangement);
        var decodedLeft = new float[decoded.Length / 2];
        for (var i = 0; i < decodedLeft.Length; i++)
        {
            // Left samples sit at the even indexes of the interleaved data. They are compared with
            // the left channel of the render.
            decodedLeft[i] = decoded[2 * i];
        }

        // The comparison starts 2205 samples before the first stroke, or at 0 if that would be
        // negative or the song has no strokes.
        var firstStroke = onsets.Count > 0 ? onsets[0].Sample : 0;
        var (lag, correlation) = AudioAlignment.Lag(rendered.Left, decodedLeft, Math.Max(0, firstStroke - 2205), 2 * SongRenderer.SampleRate, 2048);
        log.WriteLine(Inv($"{song.Id} \"{song.NameEn}\" / \"{song.NameCn}\" ({song.CatalogList}): {song.Bpm} bpm, speed {song.Speed:0.###} subdivisions/s, road {DrumRoadTiming.RoadSpeed(song.Speed):0.###} units/s, strike tolerance ±{DrumRoadTiming.Tolerance(song.Speed) * 1000:0} ms"));
        log.WriteLine(Inv($"  music {musicSeconds:0.00} s (rendered {rendered.Seconds:0.00} s); committed OGG against a fresh render: lag {lag} samples, correlation {correlation:0.0000}"));
        // The lag may be at most MaxOffset, the same limit a note has: at 44100 Hz that is 44.1
        // samples, so 44 passes and 45 fails.
        if (Math.Abs(lag) > SongRenderer.SampleRate * MaxOffset || correlation < 0.95)
        {
            problems.Add($"{song.Id}: committed music is shifted or stale (lag {lag}, correlation {correlation:0.000})");
        }

        if (Math.Abs(musicSeconds - rendered.Seconds) > 0.05)
        {
            problems.Add($"{song.Id}: committed music length differs from the render");
        }

        // During is the length in whole seconds, rounded down and compared as text: music of 93.97
        // s needs "93".
        if (m.During != ((int)Math.Floor(musicSeconds)).ToString(CultureInfo.InvariantCulture))
        {
            problems.Add($"{song.Id}: during \"{m.During}\" does not match the music");
        }

        if (musicSeconds < 60 || musicSeconds > 150)
        {
            problems.Add($"{song.Id}: music is {musicSeconds:0.0} s, outside 60 to 150 s");
        }

        // Filled by all charts of the song together, so a lane left out of an easy chart is fine
        // as long as another difficulty uses it.
        var lanesUsed = new HashSet<int>();
        foreach (var chartFile in m.Jsons)
        {
            CheckChart(song.Id, chartFile, ChartReader.Read(File.ReadAllBytes(Path.Combine(folder, chartFile))), strokesByLane, musicSeconds, lap, lanesUsed, log, problems);
        }

        if (lanesUsed.Count != 8)
        {
            problems.Add($"{song.Id}: lanes never charted: {string.Join(", ", Enumerable.Range(0, 8).Except(lanesUsed).Select(l => PadLanes.LaneNames[l]))}");
        }
    }

    /// <summary>
    /// Adds its findings to problems and the lanes it meets to lanesUsed. Positions arrive in
    /// subdivisions, are turned into road units for the distance rules, and into seconds for the
    /// comparison with strokesByLane.
    /// </summary>
    private static void CheckChart(string id, string file, ParsedChart chart, double[][] strokesByLane, double musicSeconds, double lap,
        HashSet<int> lanesUsed, TextWriter log, List<string> problems)
    {
        var where = $"{id}/{file}";
        if (chart.Count != 8)
        {
            problems.Add($"{where}: count is {chart.Count}, the road has 8 lanes");
        }

        if (chart.Name.Length == 0 || chart.NameEn.Length == 0 || chart.Name.IndexOfAny([',', '|']) >= 0 || chart.NameEn.IndexOfAny([',', '|']) >= 0)
        {
            problems.Add($"{where}: difficulty labels must be non-empty and free of ',' and '|'");
        }

        var unitsPerSub = DrumRoadTiming.UnitsPerSubdivision;
        var length = chart.LengthSubdivisions * unitsPerSub;
        // A length equal to the lap is refused as well. At 0.4 units per subdivision, 640
        // subdivisions are 256 units.
        if (length >= lap)
        {
            problems.Add($"{where}: chart length {length} reaches the lap length {lap}");
        }

        var finish = DrumRoadTiming.FinishTime(length, chart.Speed);
        var finishWithSpeaker = DrumRoadTiming.FinishTime(length, chart.Speed, SpeakerDelay);
        var counts = new int[8];
        var total = 0;
        var maxOffset = 0.0;
        // Starting values that any real note replaces. They stay in place when no notes were
        // placed, which is why the checks after the loop ask for total > 0.
        double firstTime = double.MaxValue, lastDistance = double.MinValue;
        foreach (var (laneName, entries) in chart.Lanes)
        {
            var lane = PadLanes.LaneOfName(laneName);
            if (lane < 0)
            {
                problems.Add($"{where}: unknown lane name {laneName}");
                continue;
            }

            // Expand adds problems of its own. It runs the last entry beyond the chart's end, so
            // notes past the end do come back and are caught below.
            var notes = NoteExpander.Expand(entries, chart.LengthSubdivisions, problems, $"{where} {laneName}");
            lanesUsed.Add(lane);
            counts[lane] += notes.Count;
            total += notes.Count;
            for (var i = 0; i < notes.Count; i++)
            {
                var distance = notes[i] * unitsPerSub;
                // Notes 3 subdivisions apart pass and notes at 40 and 42 fail. The 1e-9 keeps
                // rounding in the multiplication from failing a gap of exactly MinLaneGap.
                if (i > 0 && distance - notes[i - 1] * unitsPerSub < Arrangement.MinLaneGap * unitsPerSub - 1e-9)
                {
                    problems.Add($"{where}: {laneName} notes at {notes[i - 1]} and {notes[i]} are too close to strike both");
                }

                if (distance >= length)
                {
                    problems.Add($"{where}: {laneName} note at {notes[i]} lies past the chart's end");
                }

                var t = DrumRoadTiming.StrikeTime(distance, chart.Speed);
                // Only strokes of the note's own lane count. A lane without strokes yields
                // double.MaxValue, so its notes are reported.
                var offset = Nearest(strokesByLane[lane], t);
                maxOffset = Math.Max(maxOffset, offset);
                if (offset > MaxOffset)
                {
                    problems.Add(Inv($"{where}: {laneName} note at subdivision {notes[i]} (strike time {t:0.0000} s) has no {laneName} stroke within 1 ms (nearest {offset * 1000:0.0} ms away)"));
                }

                firstTime = Math.Min(firstTime, t);
                lastDistance = Math.Max(lastDistance, distance);
            }
        }

        if (total > 0 && firstTime < FirstNoteEarliest)
        {
            problems.Add(Inv($"{where}: first note at {firstTime:0.00} s, earlier than {FirstNoteEarliest} s"));
        }

        // The last note must lie at least 2 road units before the finish. With a length of 256
        // units, a note at 254 passes and one at 254.4 fails.
        if (total > 0 && lastDistance + 2 > length)
        {
            problems.Add($"{where}: the last note is too close to the finish line to be judged");
        }

        // Measured from the finish with the speaker delay included, so changing SpeakerDelay moves
        // this limit.
        if (musicSeconds - finishWithSpeaker < MusicAfterFinish)
        {
            problems.Add(Inv($"{where}: the music ends {musicSeconds - finish:0.00} s after the finish; needs {MusicAfterFinish} s"));
        }

        var perLane = string.Join(" ", Enumerable.Range(0, 8).Select(l => Inv($"{PadLanes.LaneNames[l]} {counts[l]}")));
        log.WriteLine(Inv($"  {chart.NameEn,-8} {chart.Name} hard {chart.Hard}: {total} notes [{perLane}]"));
        log.WriteLine(Inv($"           length {chart.LengthSubdivisions} subdivisions = {length:0.#} units < lap {lap:0}; first strike {firstTime:0.000} s; finish {finish:0.00} s ({finishWithSpeaker:0.00} s with a paired speaker); music runs {musicSeconds - finish:0.00} s past it; worst note-to-stroke offset {maxOffset * 1000:0.000} ms"));
    }

    /// <summary>
    /// Distance in seconds from t to the closest value. The array must be ascending; an empty one
    /// gives double.MaxValue.
    /// </summary>
    private static double Nearest(double[] sorted, double t)
    {
        var i = Array.BinarySearch(sorted, t);
        if (i >= 0)
        {
            return 0;
        }

        // Without an exact match, BinarySearch returns the complement of the index of the first
        // larger value. For {1.0, 2.0} and 1.25 that index is 1, so the neighbours give 0.75 and
        // 0.25, and 0.25 wins.
        i = ~i;
        var best = double.MaxValue;
        if (i < sorted.Length)
        {
            best = sorted[i] - t;
        }

        if (i > 0)
        {
            best = Math.Min(best, t - sorted[i - 1]);
        }

        return best;
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is set, so decimals print
    /// with a point on any machine.
    /// </summary>
    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
