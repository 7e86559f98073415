using Korva.SongSynth.Music;
using Korva.SongSynth.Timing;

namespace Korva.SongSynth.Synth;

/// <summary>
/// Where every sound of a song starts, in samples. A sixteenth step s is chart subdivision 2s and
/// sounds at that subdivision's strike time, so a charted stroke is heard exactly when the player
/// should strike its note.
/// </summary>
public static class DrumSchedule
{
    public static double StepTime(SongDefinition song, double step)
        => DrumRoadTiming.SubdivisionTime(step * SongDefinition.SubdivisionsPerStep, song.Speed);

    public static int StepSample(SongDefinition song, double step)
        => (int)Math.Round(StepTime(song, step) * SongRenderer.SampleRate, MidpointRounding.AwayFromZero);

    /// <summary>Start sample of every drum stroke, in the arrangement's order.</summary>
    public static List<(DrumHit Hit, int Sample)> Onsets(Arrangement arrangement)
        => arrangement.Drums.Select(h => (h, StepSample(arrangement.Song, h.Step))).ToList();

    /// <summary>Length of the music in samples: to the end of the last bar.</summary>
    public static int TotalSamples(Arrangement arrangement) => StepSample(arrangement.Song, arrangement.TotalSteps);
}
