/*
 * Builds the definition of a 35-bar lesson from text: drum grids, note strings, and a list of
 * sections that ties them together. Grids and bass lines have one character per sixteenth step, 16
 * to a bar, and note lengths count the same steps. Each melody must therefore add up to its
 * section's bars times 16. The grids use just the digits 0 and 1, the same numbers as the two
 * difficulties declared at the end.
 */
using Korva.SongSynth.Music;

namespace Korva.SongSynth.Songs;

/// <summary>
/// The teaching song in C at 90 bpm: it brings the pads in one group at a time — kick and snare,
/// hi-hat, crash, ride, the three toms — and then plays them all together.
/// </summary>
public static class FirstBeat
{
    public static SongDefinition Define()
    {
        var silent = DrumPattern.Empty(1);

        var kickSnare = DrumPattern.Parse(
            "SN: ....0.......0...",
            "BD: 0.......0.......");
        var quarterHats = DrumPattern.Parse(
            "HH: 0...0...0...0...",
            "SN: ....0.......0...",
            "BD: 0.......0.......");
        // Keeps the quarter-note hats as 0 and puts the new strokes between them in as 1.
        var eighthHats = DrumPattern.Parse(
            "HH: 0.1.0.1.0.1.0.1.",
            "SN: ....0.......0...",
            "BD: 0.......0.......");
        // The eighthHats bar with a crash in place of the hat on step 0; it opens the section that
        // introduces the crash.
        var eighthHatsOpen = DrumPattern.Parse(
            "CR: 0...............",
            "HH: ..1.0.1.0.1.0.1.",
            "SN: ....0.......0...",
            "BD: 0.......0.......");
        var ride = DrumPattern.Parse(
            "RD: 0.1.0.1.0.1.0.1.",
            "SN: ....0.......0...",
            "BD: 0.......0.......");
        var rideOpen = DrumPattern.Parse(
            "CR: 0...............",
            "RD: ..1.0.1.0.1.0.1.",
            "SN: ....0.......0...",
            "BD: 0.......0.......");
        // Two bars walk down the toms in pairs, on steps 0 and 2 and on steps 8 and 10: high, mid,
        // then mid, floor. The snare stays on steps 4 and 12, in the gaps between the pairs.
        var toms = DrumPattern.Parse(
            "T1: 0.1............. | ................",
            "T2: ........0.1..... | 0.1.............",
            "T3: ................ | ........0.1.....",
            "SN: ....0.......0... | ....0.......0...",
            "BD: 0.......0....... | 0.......0.......");
        var tomFill = DrumPattern.Parse(
            "T1: 0.1.............",
            "T2: ....0.1.........",
            "T3: ........0.1.0.1.",
            "BD: 0.......0.......");
        // The crash opens the four-bar phrase, so the hat leaves out that one step. The section
        // needs no separate FirstBar for this reason.
        var together = DrumPattern.Parse(
            "CR: 0............... | ................ | ................ | ................",
            "HH: ..1.0.1.0.1.0.1. | 0.1.0.1.0.1.0.1. | 0.1.0.1.0.1.0.1. | 0.1.0.1.0.1.0.1.",
            "SN: ....0.......0... | ....0.......0... | ....0.......0... | ....0.......0...",
            "BD: 0.....1.0....... | 0.....1.0....... | 0.....1.0....... | 0.....1.0.......");
        // The last beat alternates T1, T3, T2, T3 on steps 12 to 15. The T3 strokes are the ones
        // marked 1, so the 0 strokes alone still step from T1 to T2.
        var togetherFill = DrumPattern.Parse(
            "RD: 0.1.0.1.........",
            "SN: ....0...0.1.....",
            "T1: ............0...",
            "T2: ..............0.",
            "T3: .............1.1",
            "BD: 0.......0.......");
        var finalHit = DrumPattern.Parse(
            "CR: 0...............",
            "SN: 0...............",
            "BD: 0...............");

        // Four bars of 16 steps, with a double space between bars: the last one is D5:8 G4:8.
        // Changing one length means adjusting another in the same bar.
        const string leadA = "E5:4 G5:4 E5:4 C5:4  A4:4 C5:4 E5:8  F5:4 E5:4 D5:4 C5:4  D5:8 G4:8";
        const string leadB = "E5:4 G5:4 A5:4 G5:4  E5:4 C5:4 A4:8  A4:4 C5:4 F5:4 E5:4  D5:12 -:4";

        // The eight-bar section joins leadA and leadB, 64 steps each, to reach its 128. The ending
        // has one hit and a lead of 32 steps, then 48 steps of rest: three bars that leave room
        // for the last sounds to die away, since the music's length runs to the end of the last
        // bar.
        return new SongDefinition(
            Id: "first_beat",
            NameEn: "First Beat",
            NameCn: "第一拍",
            CatalogList: "musicObs_Teaching",
            HardStar: 1,
            Bpm: 90,
            Seed: 0x46495253_54393000UL,
            Lead: Timbre.ElectricPiano,
            Bass: Timbre.RoundBass,
            TransposeLead: 0,
            Sections:
            [
                new Section("intro", 2, silent, "C Am", "R---------------", "E5:4 G5:4 C6:8 A5:4 E5:4 C5:8", LeadGain: 0.8),
                new Section("kick and snare", 4, kickSnare, "C Am F G", "R--.R--.F--.O--.", leadA),
                new Section("hi-hat", 4, quarterHats, "C Am F G", "R--.R--.F--.O--.", leadB),
                new Section("eighth hats and crash", 4, eighthHats, "C Am F G", "R--.R--.F--.O--.", leadA, FirstBar: eighthHatsOpen),
                new Section("ride", 4, ride, "C Am F G", "R--.R--.F--.O--.", leadB, FirstBar: rideOpen),
                new Section("toms", 4, toms, "C Am F G", "R--.R--.F--.O--.", "C5:16 A4:16 F4:16 G4:16", LastBar: tomFill, LeadGain: 0.7),
                new Section("all together", 8, together, "C Am F G", "R--.R--.F--.O--.", leadA + "  " + leadB, LastBar: togetherFill),
                new Section("ending", 5, silent, "C", "R---------------", "C5:4 E5:4 G5:4 C6:20 -:48", FirstBar: finalHit),
            ],
            Difficulties:
            [
                new Difficulty(0, "入门", "Beginner", "chart_beginner.json"),
                new Difficulty(1, "练习", "Practice", "chart_practice.json"),
            ],
            Cover: CoverArt.DrumHead);
    }
}
