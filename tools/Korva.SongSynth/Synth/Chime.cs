/*
 * Mixes three decaying bell notes, started 85 ms apart, into one 1.1-second stereo buffer.
 */
namespace Korva.SongSynth.Synth;

/// <summary>"level_flash": a short bright two-note bell, the time-bonus sound.</summary>
public static class Chime
{
    public static RenderedSong Render()
    {
        const int sr = SongRenderer.SampleRate;
        var length = (int)(1.1 * sr);
        var left = new float[length];
        var right = new float[length];
        (double Start, double Freq, double Pan)[] notes = [(0.0, 1318.5, -0.3), (0.085, 1975.5, 0.3), (0.17, 2637.0, 0.0)];
        foreach (var (start, freq, pan) in notes)
        {
            var s0 = (int)(start * sr);
            // Equal-power panning: the squares of both gains add up to 1, so centre gives 0.707 on
            // each side and -0.3 gives about 0.85 left, 0.52 right.
            var gl = Math.Cos((pan + 1) * Math.PI / 4);
            var gr = Math.Sin((pan + 1) * Math.PI / 4);
            for (var i = 0; s0 + i < length; i++)
            {
                var t = i / (double)sr;
                // The modulation depth dies away faster than the volume, so each note starts
                // bright and ends close to a pure sine.
                var index = 2.2 * Math.Exp(-t / 0.12);
                var v = Math.Sin(2 * Math.PI * freq * t + index * Math.Sin(2 * Math.PI * freq * 3.5 * t))
                    * Math.Exp(-t / 0.28) * Math.Min(1, t / 0.001) * 0.3;
                // Adds rather than assigns, since the notes overlap.
                left[s0 + i] += (float)(v * gl);
                right[s0 + i] += (float)(v * gr);
            }
        }

        // A 50 ms fade brings the very last sample to zero.
        var fade = sr / 20;
        for (var i = 0; i < fade; i++)
        {
            var g = i / (float)fade;
            left[length - 1 - i] *= g;
            right[length - 1 - i] *= g;
        }

        return new RenderedSong(left, right);
    }
}
