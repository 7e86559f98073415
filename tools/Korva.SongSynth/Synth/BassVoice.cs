/*
 * Renders one bass note to a mono buffer: an oscillator mix goes through a moving low-pass filter,
 * then an envelope, then soft clipping. Velocity acts twice, on loudness and, for the saw and funk
 * sounds, on how far the filter opens.
 */
using Korva.SongSynth.Music;

namespace Korva.SongSynth.Synth;

/// <summary>The bass sounds: a filtered saw, a resonant funk pulse and a round sine.</summary>
public static class BassVoice
{
    private const double Sr = SongRenderer.SampleRate;

    public static float[] Render(Timbre timbre, int midi, double seconds, double velocity)
    {
        var f = Notes.Frequency(midi);
        // The gate share ends a note early so that repeated notes stay separate: 0.5 s of FunkBass
        // is held for 0.39 s. Any timbre not named here gets the round sound.
        var (gateShare, env, level) = timbre switch
        {
            Timbre.SawBass => (0.9, new Envelope(0.003, 0.25, 0.75, 0.035), 2.4),
            Timbre.FunkBass => (0.78, new Envelope(0.002, 0.12, 0.55, 0.03), 1.7),
            _ => (0.95, new Envelope(0.008, 0.4, 0.8, 0.06), 1.0),
        };
        var gate = seconds * gateShare;
        var s = new float[(int)(env.Length(gate) * Sr) + 1];
        var filter = new Biquad();
        var phase = 0.0;
        var inc = f / Sr;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / Sr;
            // Coefficients are renewed every 16 samples to save work. Step 0 is included, which
            // matters because a new Biquad has zero coefficients and would output silence.
            if (i % 16 == 0)
            {
                switch (timbre)
                {
                    case Timbre.SawBass:
                        // At velocity 1 the cutoff starts at 1660 Hz and is near 712 Hz after 90
                        // ms.
                        filter.SetLowPass(160 + 1500 * velocity * Math.Exp(-t / 0.09), 0.9);
                        break;
                    case Timbre.FunkBass:
                        filter.SetLowPass(240 + 2700 * velocity * Math.Exp(-t / 0.055), 2.6);
                        break;
                    default:
                        filter.SetLowPass(900, 0.7);
                        break;
                }
            }

            var raw = timbre switch
            {
                Timbre.SawBass => Oscillators.Saw(phase, inc) * 0.7 + Math.Sin(2 * Math.PI * phase) * 0.5,
                Timbre.FunkBass => Oscillators.Pulse(phase, inc, 0.32) * 0.6 + Oscillators.Saw(phase, inc) * 0.3,
                _ => Math.Sin(2 * Math.PI * phase) + Math.Sin(4 * Math.PI * phase) * 0.18,
            };
            phase += inc;
            if (phase >= 1)
            {
                phase -= 1;
            }

            var v = filter.Process(raw) * env.Level(t, gate) * (0.6 + 0.4 * velocity);
            // The level is applied after tanh, so SawBass can reach 2.4 rather than 1.
            s[i] = (float)(Math.Tanh(1.3 * v) * level);
        }

        return s;
    }
}
