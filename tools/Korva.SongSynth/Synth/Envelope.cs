/*
 * Computes a note's level from elapsed time alone and keeps no running state, so a caller can size
 * its buffer with Length and then ask for Level sample by sample.
 */
namespace Korva.SongSynth.Synth;

/// <summary>Attack-decay-sustain-release level at time t of a note held for <c>gate</c> seconds.</summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    public double Level(double t, double gate)
    {
        double held;
        // Time stops at the gate, so the release starts from whatever level was reached, even
        // partway through the attack.
        var at = Math.Min(t, gate);
        if (at < Attack)
        {
            held = at / Attack;
        }
        else
        {
            held = Sustain + (1 - Sustain) * Math.Exp(-(at - Attack) / Decay);
        }

        if (t <= gate)
        {
            return held;
        }

        var r = (t - gate) / Release;
        return r >= 1 ? 0 : held * (1 - r) * (1 - r);
    }

    public double Length(double gate) => gate + Release;
}
