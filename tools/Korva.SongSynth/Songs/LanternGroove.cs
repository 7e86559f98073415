/*
 * Builds the definition of a 47-bar song from drum grids, note strings and a section list that
 * reuses both grooves with their melodies. Grid characters and note lengths count sixteenth steps,
 * 16 to a bar, so an eight-bar melody must total 128. The lead keeps to D, E, F#, A and B
 * throughout, whichever chord lies below it. Digits in the grids run from 0 to 2, like the three
 * difficulty numbers, and g marks further strokes.
 */
using Korva.SongSynth.Music;

namespace Korva.SongSynth.Songs;

/// <summary>Pentatonic funk in D at 105 bpm: sixteenth hats with ghost notes, a ride chorus, a tom-dance bridge.</summary>
public static class LanternGroove
{
    public static SongDefinition Define()
    {
        var silent = DrumPattern.Empty(1);

        // The closed hat stops after step 13 of the second bar to make way for the open hat on
        // step 14. Snare strokes on steps 4 and 12 carry the beat, and the g strokes fall around
        // them.
        var grooveA = DrumPattern.Parse(
            "HH: 1g2g1g2g1g2g1g2g | 1g2g1g2g1g2g1g..",
            "OH: ................ | ..............2.",
            "SN: ....0..g.g..0... | ....0..g.g..0..g",
            "BD: 0.....1...2..... | 0.....1...2...1.");
        // The first bar of grooveA with a crash in place of the hat on step 0. A change to that
        // bar has to be made here too.
        var grooveAOpen = DrumPattern.Parse(
            "CR: 0...............",
            "HH: .g2g1g2g1g2g1g2g",
            "SN: ....0..g.g..0...",
            "BD: 0.....1...2.....");
        // The strokes marked 0 and 1 go snare, T1, T2, T3 on steps 8, 10, 12 and 14; the snares
        // marked 2 sit between them on 11 and 13.
        var fillA = DrumPattern.Parse(
            "HH: 1g2g1g2g........",
            "SN: ....0...0..2.2..",
            "T1: ..........1.....",
            "T2: ............1...",
            "T3: ..............0.",
            "BD: 0.....1.........");

        // Carries its own crash on the first step, with the ride left out there, so the groove B
        // sections pass no FirstBar.
        var grooveB = DrumPattern.Parse(
            "CR: 0............... | ................ | ................ | ................",
            "RD: ..2.1.2.1.2.1.2. | 1.2.1.2.1.2.1.2. | 1.2.1.2.1.2.1.2. | 1.2.1.2.1.2.1.2.",
            "SN: ....0..g....0... | ....0..g....0..g | ....0..g....0... | ....0..g....0.g.",
            "BD: 0..2..1...2.1... | 0..2..1...2.1... | 0..2..1...2.1... | 0..2..1...2.1...");
        // From step 8 on there is one hand stroke on every sixteenth, the odd steps all marked 2.
        // Taking those out leaves even eighths: snare, snare, T2, T2.
        var fillB = DrumPattern.Parse(
            "RD: 1.2.1.2.........",
            "SN: ....0...0.1.....",
            "T1: .........2.2....",
            "T2: ............0.1.",
            "T3: .............2.2",
            "BD: 0..2..1.........");
        // Every step has exactly one hand stroke: 0 on the beats, 1 on the eighths between them
        // and 2 on the odd steps. It replaces fillB in the last groove B, leading into the ending.
        var finalFill = DrumPattern.Parse(
            "SN: 0.1.....0.1.....",
            "T1: .2.2.....2.2....",
            "T2: ....0.1.....0.1.",
            "T3: .....2.2.....2.2",
            "BD: 0.......0.......");

        // T3 and T1 alternate in eighths; at the end of the second bar T2 takes T1's place on step
        // 14.
        var bridge = DrumPattern.Parse(
            "T3: 0...1...0...1... | 0...1...0...1...",
            "T1: ..2...2...2...2. | ..2...2...2.....",
            "T2: ................ | ..............1.",
            "SN: ....0.......0... | ....0.......0...",
            "BD: 0.....1.0....... | 0.....1.0.......");
        var bridgeOpen = DrumPattern.Parse(
            "CR: 0...............",
            "T3: ....1...0...1...",
            "T1: ..2...2...2...2.",
            "SN: ....0.......0...",
            "BD: 0.....1.0.......");
        var bridgeFill = DrumPattern.Parse(
            "T3: 0...1...........",
            "T1: ..2.....0.1.....",
            "T2: .........2.2....",
            "SN: ....0.......0.1.",
            "BD: 0.......0.......");

        var finalHit = DrumPattern.Parse(
            "CR: 0...............",
            "SN: 0...............",
            "BD: 0...............");

        const string intro = "A4:2 D5:2 E5:2 F#5:2 A5:4 F#5:4  B4:2 D5:2 F#5:2 E5:2 D5:8";
        // The space that ends the first string keeps its last note apart from the first note of
        // the next; without it they would run together as -:4F#5:2.
        const string leadA =
            "A4:2 B4:2 D5:4 E5:2 D5:2 B4:4  D5:3 B4:1 A4:4 F#4:4 A4:4  B4:2 D5:2 E5:4 D5:2 B4:2 A4:4  E5:6 F#5:2 E5:4 -:4 " +
            "F#5:2 E5:2 D5:4 B4:2 D5:2 E5:4  F#5:4 A5:4 F#5:2 E5:2 D5:4  E5:2 D5:2 B4:4 A4:2 B4:2 D5:4  B4:4 A4:4 E4:4 A4:4";
        const string leadB =
            "B5:4 A5:4 F#5:2 E5:2 D5:4  E5:4 F#5:2 A5:2 E5:8  F#5:4 E5:2 D5:2 E5:4 F#5:4  D5:8 B4:8 " +
            "B5:4 A5:4 F#5:2 A5:2 B5:4  A5:4 B5:2 A5:2 F#5:8  E5:4 F#5:2 E5:2 D5:4 B4:4  D5:12 -:4";
        // The first six bars each play for eight steps and rest for eight, which leaves the tom
        // pattern exposed; the last two bars play through.
        const string leadBridge =
            "B4:2 D5:2 E5:4 -:8  A4:2 B4:2 E5:4 -:8  E5:2 F#5:2 B5:4 -:8  A5:4 F#5:2 E5:2 -:8 " +
            "F#5:2 D5:2 B4:4 -:8  E5:2 F#5:2 A5:4 -:8  B5:4 A5:2 F#5:2 D5:4 B4:4  A4:8 E5:8";

        // Both groove sections return with the same melodies, so an edit to leadA or leadB is
        // heard twice. The ending's lead sounds for 16 steps and rests for 64, filling five bars
        // after the single hit.
        return new SongDefinition(
            Id: "lantern_groove",
            NameEn: "Lantern Groove",
            NameCn: "灯笼律动",
            CatalogList: "musicObs",
            HardStar: 2,
            Bpm: 105,
            Seed: 0x4C414E54_31303500UL,
            Lead: Timbre.Pluck,
            Bass: Timbre.FunkBass,
            TransposeLead: 0,
            Sections:
            [
                new Section("intro", 2, silent, "D Bm", "R---------------", intro, LeadGain: 0.8),
                new Section("groove A", 8, grooveA, "D Bm G A", "R..RO..R.R..F.O.", leadA, FirstBar: grooveAOpen, LastBar: fillA),
                new Section("groove B", 8, grooveB, "G A F#m Bm", "R-.R..F.R-.O..F.", leadB, LastBar: fillB),
                new Section("bridge", 8, bridge, "Em A Em A Bm A G A", "R--.R--.R--.O-F.", leadBridge, FirstBar: bridgeOpen, LastBar: bridgeFill, LeadGain: 0.9),
                new Section("groove A again", 8, grooveA, "D Bm G A", "R..RO..R.R..F.O.", leadA, FirstBar: grooveAOpen, LastBar: fillA),
                new Section("groove B again", 8, grooveB, "G A F#m Bm", "R-.R..F.R-.O..F.", leadB, LastBar: finalFill),
                new Section("ending", 5, silent, "D", "R---------------", "D5:2 F#5:2 A5:2 D6:10 -:64", FirstBar: finalHit),
            ],
            Difficulties:
            [
                new Difficulty(0, "简单", "Easy", "chart_easy.json"),
                new Difficulty(1, "普通", "Normal", "chart_normal.json"),
                new Difficulty(2, "困难", "Hard", "chart_hard.json"),
            ],
            Cover: CoverArt.Lanterns);
    }
}
