/*
 * Renders a whole chord as one stereo pair. The intervals become notes folded into a narrow
 * register, and each note plays as one saw per side, slightly flat on the left and slightly sharp
 * on the right. Each side's sum passes through its own filter, since filter state must not be
 * shared, and then through a common envelope that outlasts the chord by its release.
 */
using Korva.SongSynth.Music;

namespace Korva.SongSynth.Synth;

/// <summary>A soft held chord under the band: detuned saws through a low-pass, spread left and right.</summary>
public static class PadVoice
{
    private const double Sr = SongRenderer.SampleRate;

    public static (float[] Left, float[] Right) Render(Chord chord, double seconds)
    {
        // With sustain at 1 the decay term cancels out: the level rises for 0.45 s, holds, and
        // releases over 0.7 s.
        var env = new Envelope(0.45, 1.0, 1.0, 0.7);
        var s = (int)(env.Length(seconds) * Sr) + 1;
        var left = new float[s];
        var right = new float[s];
        var voices = new List<int>();
        // Places roots 0 to 11 in notes 57 to 68: root 9 gives 57 and root 0 gives 60. Adding 12
        // keeps the remainder from going negative.
        var baseNote = 57 + (chord.Root - 9 + 12) % 12;
        foreach (var interval in chord.Intervals)
        {
            var m = baseNote + interval;
            // Drops high notes by a single octave, so root 68 with interval 7 becomes 63 rather
            // than 75 and chords stay close together.
            voices.Add(m > 69 ? m - 12 : m);
        }

        var lpL = Biquad.LowPass(1400, 0.6);
        var lpR = Biquad.LowPass(1400, 0.6);
        var phL = new double[voices.Count];
        var phR = new double[voices.Count];
        for (var v = 0; v < voices.Count; v++)
        {
            phL[v] = 0.13 * v;
            phR[v] = 0.57 + 0.21 * v;
        }

        for (var i = 0; i < s; i++)
        {
            var t = i / Sr;
            double l = 0, r = 0;
            for (var v = 0; v < voices.Count; v++)
            {
                var f = Notes.Frequency(voices[v]);
                var incL = f * 0.997 / Sr;
                var incR = f * 1.003 / Sr;
                l += Oscillators.Saw(phL[v], incL);
                r += Oscillators.Saw(phR[v], incR);
                phL[v] += incL;
                phR[v] += incR;
                if (phL[v] >= 1)
                {
                    phL[v] -= 1;
                }

                if (phR[v] >= 1)
                {
                    phR[v] -= 1;
                }
            }

            // Dividing by the voice count keeps chords with more notes from coming out louder.
            var e = env.Level(t, seconds) / voices.Count;
            left[i] = (float)(lpL.Process(l) * e);
            right[i] = (float)(lpR.Process(r) * e);
        }

        return (left, right);
    }
}
