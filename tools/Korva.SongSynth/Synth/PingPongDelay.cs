/*
 * Adds echoes of a mono send to the outputs through two delay lines that feed each other. The send
 * enters only the left line, so the first echo is heard left, the second right, and so on.
 */
namespace Korva.SongSynth.Synth;

/// <summary>An echo that bounces between the channels, darker on every repeat.</summary>
public static class PingPongDelay
{
    public static void Process(float[] send, float[] outLeft, float[] outRight, int delaySamples, double feedback, double wet)
    {
        var bufL = new double[delaySamples];
        var bufR = new double[delaySamples];
        var lpL = Biquad.LowPass(3500, 0.7);
        var lpR = Biquad.LowPass(3500, 0.7);
        var pos = 0;
        for (var i = 0; i < send.Length; i++)
        {
            var dl = bufL[pos];
            var dr = bufR[pos];
            // Both old values are read before either slot is overwritten, and each filtered one
            // crosses to the other side, scaled by feedback.
            bufL[pos] = send[i] + lpR.Process(dr) * feedback;
            bufR[pos] = lpL.Process(dl) * feedback;
            pos = (pos + 1) % delaySamples;
            outLeft[i] += (float)(dl * wet);
            outRight[i] += (float)(dr * wet);
        }
    }
}
