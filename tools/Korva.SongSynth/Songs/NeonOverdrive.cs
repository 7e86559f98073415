/*
 * Builds the definition of a 43-bar song from drum grids, note strings and a section list in which
 * verse and chorus come twice around a four-bar break. Grid characters and note lengths count
 * sixteenth steps, 16 to a bar, so the eight-bar melodies must total 128. Bars with a crash or a
 * fill are separate one-bar grids, passed as a section's FirstBar or LastBar. Digits in the grids
 * run from 0 to 2, like the three difficulty numbers.
 */
using Korva.SongSynth.Music;

namespace Korva.SongSynth.Songs;

/// <summary>Synth-rock in A minor at 120 bpm: driving eighth-note hats, a ride chorus, a floor-tom break.</summary>
public static class NeonOverdrive
{
    public static SongDefinition Define()
    {
        var silent = DrumPattern.Empty(1);

        var verse = DrumPattern.Parse(
            "HH: 1.2.1.2.1.2.1.2.",
            "SN: ....0.......0...",
            "BD: 0.....1.0.2.....");
        // The verse bar with a crash in place of the hat on step 0. Both verses open with it, so
        // it has to suit verseOpenHat as well.
        var verseOpen = DrumPattern.Parse(
            "CR: 0...............",
            "HH: ..2.1.2.1.2.1.2.",
            "SN: ....0.......0...",
            "BD: 0.....1.0.2.....");
        // Sets verse 2 apart from verse 1: an open hat takes the closed hat's place on step 14 of
        // the first bar, and the second bar gains a kick on that step.
        var verseOpenHat = DrumPattern.Parse(
            "HH: 1.2.1.2.1.2.1... | 1.2.1.2.1.2.1.2.",
            "OH: ..............2. | ................",
            "SN: ....0.......0... | ....0.......0...",
            "BD: 0.....1.0.2..... | 0.....1.0.2...2.");
        var verseFill = DrumPattern.Parse(
            "HH: 1.2.1.2.........",
            "SN: ....0...0.1.....",
            "T1: .........2.2....",
            "T2: ............0.1.",
            "T3: .............2.2",
            "BD: 0.....1.0.......");

        // The crash is part of the grid, so the choruses pass no FirstBar. The fourth bar adds a
        // kick on step 14 to lead back round.
        var chorus = DrumPattern.Parse(
            "CR: 0............... | ................ | ................ | ................",
            "RD: ..2.1.2.1.2.1.2. | 1.2.1.2.1.2.1.2. | 1.2.1.2.1.2.1.2. | 1.2.1.2.1.2.1.2.",
            "SN: ....0.......0... | ....0.......0... | ....0.......0... | ....0.......0...",
            "BD: 0...1...0.2.1... | 0...1...0.2.1... | 0...1...0.2.1... | 0...1...0.2.1.2.");
        // T1 and snare alternate from step 8, then T2 and T3 from step 12, giving unbroken
        // sixteenths for half a bar. The odd steps are the ones marked 2, so the remaining strokes
        // are plain eighths.
        var chorusFill = DrumPattern.Parse(
            "RD: 1.2.............",
            "SN: ....0.1..2.2....",
            "T1: ........0.1.....",
            "T2: ............0.1.",
            "T3: .............2.2",
            "BD: 0.......0.......");
        // One hand stroke on every step of the bar, the densest fill here along with breakFill; it
        // closes the last chorus.
        var finalFill = DrumPattern.Parse(
            "SN: 0.1.....0.1.....",
            "T1: .2.2.....2.2....",
            "T2: ....0.1.....0.1.",
            "T3: .....2.2.....2.2",
            "BD: 0.......0.......");

        // A single snare on step 8, where the verse has two on 4 and 12, makes the break feel half
        // as fast at the same tempo.
        var breakGroove = DrumPattern.Parse(
            "T3: 1.2.1.2.1.2.1.2.",
            "SN: ........0.......",
            "BD: 0.....1.........");
        var breakOpen = DrumPattern.Parse(
            "CR: 0...............",
            "T3: ..2.1.2.1.2.1.2.",
            "SN: ........0.......",
            "BD: 0.....1.........");
        // The snare holds the even steps while the odd steps move down from T1 to T2 to T3.
        var breakFill = DrumPattern.Parse(
            "SN: 0.1.0.1.0.1.0.1.",
            "T1: .2.2.2.2........",
            "T2: .........2.2....",
            "T3: .............2.2",
            "BD: 0.......0.......");

        var finalHit = DrumPattern.Parse(
            "CR: 0...............",
            "SN: 0...............",
            "BD: 0...............");

        // Sixteen notes of two steps fill the two bars, spelling out Am and then F, as the
        // section's chords do.
        const string intro = "A4:2 C5:2 E5:2 A5:2 E5:2 C5:2 A4:2 C5:2 F4:2 A4:2 C5:2 F5:2 C5:2 A4:2 F4:2 A4:2";
        const string verseLead =
            "E5:4 A4:2 C5:2 E5:3 D5:1 C5:2 B4:2  C5:6 A4:2 F4:4 A4:4  G4:2 C5:2 E5:4 D5:2 C5:2 D5:4  B4:6 D5:2 G5:8 " +
            "E5:4 A5:2 G5:2 E5:4 C5:4  F5:4 E5:2 D5:2 C5:4 A4:4  G4:2 A4:2 C5:4 E5:2 G5:2 E5:4  D5:8 B4:4 -:4";
        // G# is used above the E chord in bar 7 of the chorus, and again in the last bar of the
        // break. If that chord changes, those notes must change with it.
        const string chorusLead =
            "A5:4 G5:2 F5:2 G5:4 A5:4  B5:4 A5:2 G5:2 D5:8  C6:4 B5:2 A5:2 E5:4 A5:4  G5:6 E5:2 C5:8 " +
            "A5:4 G5:2 F5:2 G5:4 A5:4  B5:4 C6:2 D6:2 B5:8  G#5:4 B5:4 E5:4 G#5:4  A5:12 -:4";

        // Eight chords are listed for the eight-bar chorus but four for the eight-bar verse. The
        // ending holds one note for 32 steps and rests for 48, five bars in total.
        return new SongDefinition(
            Id: "neon_overdrive",
            NameEn: "Neon Overdrive",
            NameCn: "霓虹疾驰",
            CatalogList: "musicObs",
            HardStar: 3,
            Bpm: 120,
            Seed: 0x4E454F4E_31323000UL,
            Lead: Timbre.SawLead,
            Bass: Timbre.SawBass,
            TransposeLead: 0,
            Sections:
            [
                new Section("intro", 2, silent, "Am F", "R---------------", intro, LeadGain: 0.55),
                new Section("verse 1", 8, verse, "Am F C G", "R.R.R.R.R.R.O.R.", verseLead, FirstBar: verseOpen, LastBar: verseFill),
                new Section("chorus 1", 8, chorus, "F G Am C F G E Am", "R.RO.RR.R.RO.RR.", chorusLead, LastBar: chorusFill),
                new Section("break", 4, breakGroove, "Dm Am Dm E", "R-------O-------", "D5:16 C5:16 F5:16 E5:8 G#5:8", FirstBar: breakOpen, LastBar: breakFill, LeadGain: 0.8),
                new Section("verse 2", 8, verseOpenHat, "Am F C G", "R.R.R.R.R.R.O.R.", verseLead, FirstBar: verseOpen, LastBar: verseFill),
                new Section("chorus 2", 8, chorus, "F G Am C F G E Am", "R.RO.RR.R.RO.RR.", chorusLead, LastBar: finalFill),
                new Section("ending", 5, silent, "Am", "R---------------", "A5:32 -:48", FirstBar: finalHit),
            ],
            Difficulties:
            [
                new Difficulty(0, "简单", "Easy", "chart_easy.json"),
                new Difficulty(1, "普通", "Normal", "chart_normal.json"),
                new Difficulty(2, "困难", "Hard", "chart_hard.json"),
            ],
            Cover: CoverArt.SunsetRoad);
    }
}
