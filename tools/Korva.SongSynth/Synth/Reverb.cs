/*
 * Turns a mono send into a stereo tail added to what the outputs already hold. Process scales each
 * sample down and steps two Channel objects, which differ only in their delay lengths. Within a
 * Channel the combs run side by side, and their sum then passes through the all-passes one after
 * another. The delay lines persist between calls, so a reused instance carries the old tail into
 * the next send.
 */
namespace Korva.SongSynth.Synth;

/// <summary>A small room: parallel damped combs into series all-passes, a slightly different set per channel.</summary>
public sealed class Reverb
{
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassTunings = [556, 441, 341, 225];
    /// <summary>
    /// Lengthens the right channel's delays so the sides do not echo together: the first comb is
    /// 1116 samples on the left and 1139 on the right.
    /// </summary>
    private const int StereoSpread = 23;

    private readonly Channel _left = new(0);
    private readonly Channel _right = new(StereoSpread);

    /// <summary>Runs a mono send through the room, adding the wet stereo result to the outputs.</summary>
    public void Process(float[] send, float[] outLeft, float[] outRight, double wet)
    {
        for (var i = 0; i < send.Length; i++)
        {
            // Offsets the build-up in the combs: a steady input settles at 1 / (1 - 0.84) = 6.25
            // times in each, 50 times over eight, and 0.015 brings that to 0.75.
            var x = send[i] * 0.015;
            outLeft[i] += (float)(_left.Step(x) * wet);
            outRight[i] += (float)(_right.Step(x) * wet);
        }
    }

    private sealed class Channel
    {
        private readonly double[][] _combs;
        private readonly int[] _combPos;
        private readonly double[] _combStore;
        private readonly double[][] _allPasses;
        private readonly int[] _allPassPos;

        public Channel(int spread)
        {
            _combs = CombTunings.Select(n => new double[n + spread]).ToArray();
            _combPos = new int[_combs.Length];
            _combStore = new double[_combs.Length];
            _allPasses = AllPassTunings.Select(n => new double[n + spread]).ToArray();
            _allPassPos = new int[_allPasses.Length];
        }

        public double Step(double x)
        {
            const double feedback = 0.84, damp = 0.25;
            var sum = 0.0;
            for (var c = 0; c < _combs.Length; c++)
            {
                var buf = _combs[c];
                var y = buf[_combPos[c]];
                // A one-pole low-pass inside the loop makes highs fade faster than lows on each
                // trip. Its weights add up to 1, so it takes nothing from a steady signal.
                _combStore[c] = y * (1 - damp) + _combStore[c] * damp;
                buf[_combPos[c]] = x + _combStore[c] * feedback;
                _combPos[c] = (_combPos[c] + 1) % buf.Length;
                sum += y;
            }

            for (var a = 0; a < _allPasses.Length; a++)
            {
                var buf = _allPasses[a];
                var b = buf[_allPassPos[a]];
                // Must come before sum is replaced, because the line stores this stage's input,
                // not its output.
                buf[_allPassPos[a]] = sum + b * 0.5;
                sum = b - sum;
                _allPassPos[a] = (_allPassPos[a] + 1) % buf.Length;
            }

            return sum;
        }
    }
}
