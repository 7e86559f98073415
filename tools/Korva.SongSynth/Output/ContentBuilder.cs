/*
 * Turns the song book into asset files. Run creates the output folders, builds the songs in
 * parallel through BuildSong, then writes the catalog, the voice clips and the chime. BuildSong
 * arranges a song once and feeds that arrangement to both the renderer and the chart writer, so
 * music and charts share one timeline. Intermediate WAV files go to one scratch folder that must
 * last until everything is encoded.
 */
using System.Globalization;
using Korva.SongSynth.Charts;
using Korva.SongSynth.Music;
using Korva.SongSynth.Songs;
using Korva.SongSynth.Synth;

namespace Korva.SongSynth.Output;

/// <summary>Renders every built-in song (music, charts, cover, record) and the voice clips into assets/.</summary>
public static class ContentBuilder
{
    public static void Run(RepoPaths paths, TextWriter log)
    {
        var scratch = Directory.CreateTempSubdirectory("korva-songsynth-").FullName;
        try
        {
            Directory.CreateDirectory(paths.Songs);
            Directory.CreateDirectory(paths.Audio);
            var songs = SongBook.All();
            var lines = new string[songs.Count];
            // Songs finish in any order, so each worker stores its line at its own index and the
            // log is written afterwards in song-book order. Workers share the scratch folder and
            // name files by song id, so ids must be unique.
            Parallel.For(0, songs.Count, i => lines[i] = BuildSong(paths, songs[i], scratch));
            foreach (var line in lines)
            {
                log.WriteLine(line);
            }

            // A song whose CatalogList matches neither string is still built, but appears in
            // neither list.
            var catalog = new SongCatalog(
                songs.Where(s => s.CatalogList == "musicObs").Select(s => s.Id).ToList(),
                songs.Where(s => s.CatalogList == "musicObs_Teaching").Select(s => s.Id).ToList());
            File.WriteAllBytes(Path.Combine(paths.Songs, "catalog.json"), catalog.ToJson());

            VoicePrompts.Make(paths.Audio, scratch);
            var chimeWav = Path.Combine(scratch, "level_flash.wav");
            WavFile.Write(chimeWav, Chime.Render());
            OggEncoder.Encode(chimeWav, Path.Combine(paths.Audio, "level_flash.ogg"));
            log.WriteLine("voice clips guc2Ent, guc2Cnt and the level_flash chime written to assets/audio");
        }
        finally
        {
            // Sits in a finally block so that a failed render or encode also removes the large WAV
            // files.
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static string BuildSong(RepoPaths paths, SongDefinition song, string scratch)
    {
        var folder = paths.SongFolder(song.Id);
        Directory.CreateDirectory(folder);
        var arrangement = Arrangement.Build(song);
        var rendered = SongRenderer.Render(arrangement);
        var wav = Path.Combine(scratch, song.Id + ".wav");
        WavFile.Write(wav, rendered);
        OggEncoder.Encode(wav, Path.Combine(folder, "music.ogg"));

        foreach (var d in song.Difficulties)
        {
            File.WriteAllBytes(Path.Combine(folder, d.FileName), ChartWriter.Write(arrangement, d));
        }

        File.WriteAllBytes(Path.Combine(folder, "cover.png"), CoverPainter.Paint(song, paths));
        // The rendered length goes in as whole seconds, rounded down: 93.7 becomes "93".
        var manifest = new SongManifest(
            song.Id, song.NameEn, song.NameCn, "music.ogg", "cover.png", song.HardStar,
            ((int)Math.Floor(rendered.Seconds)).ToString(CultureInfo.InvariantCulture),
            song.Difficulties.Select(d => d.FileName).ToList(),
            new SongVideo("", "", ""));
        File.WriteAllBytes(Path.Combine(folder, "song.json"), manifest.ToJson());
        return FormattableString.Invariant($"{song.Id}: {rendered.Seconds:0.00} s at {song.Bpm} bpm, {song.Difficulties.Count} charts, written to assets/songs/{song.Id}");
    }
}
