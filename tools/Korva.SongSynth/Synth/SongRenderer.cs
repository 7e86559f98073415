/*
 * Builds the song by adding rendered notes into buffers of the full song length. The Add methods
 * fill the dry stereo pair and two mono sends: the room hears all parts, the echo only the lead.
 * The delay and reverb then add their output to the same pair. Master comes last because it needs
 * the peak of the complete mix. Sound that runs past the end of the buffers is dropped.
 */
using Korva.SongSynth.Music;

namespace Korva.SongSynth.Synth;

/// <summary>
/// Plays an arrangement into a stereo mix: drums, bass, lead (with echo), a soft chord pad and a
/// shared room. Deterministic: the song's seed drives every noise source.
/// </summary>
public static class SongRenderer
{
    public const int SampleRate = 44100;

    /// <summary>
    /// Only the ratios matter: Master levels the mix by its peak, so scaling all four alike would
    /// cancel out.
    /// </summary>
    private const double DrumBus = 0.9, BassBus = 0.42, LeadBus = 0.30, PadBus = 0.16;

    public static RenderedSong Render(Arrangement a)
    {
        var song = a.Song;
        var total = DrumSchedule.TotalSamples(a);
        var left = new float[total];
        var right = new float[total];
        var roomSend = new float[total];
        var echoSend = new float[total];

        AddDrums(a, left, right, roomSend);
        AddBass(a, left, right, roomSend);
        AddLead(a, left, right, roomSend, echoSend);
        AddPad(a, left, right, roomSend);

        // Held in seconds and turned into samples on the next line: a 0.125 s step gives an echo
        // of 3 * 0.125 * 44100, rounded to 16538 samples.
        var stepSamples = DrumSchedule.StepTime(song, 1) - DrumSchedule.StepTime(song, 0);
        PingPongDelay.Process(echoSend, left, right, (int)Math.Round(3 * stepSamples * SampleRate), 0.38, 0.35);
        new Reverb().Process(roomSend, left, right, 0.9);

        var fadeStart = DrumSchedule.StepSample(song, a.TotalSteps - 2 * 16);
        Master(left, right, fadeStart);
        return new RenderedSong(left, right);
    }

    private static void AddDrums(Arrangement a, float[] left, float[] right, float[] room)
    {
        // The choke search takes the first later hi-hat entry as the next stroke, so it relies on
        // the onsets being in time order.
        var onsets = DrumSchedule.Onsets(a);
        for (var n = 0; n < onsets.Count; n++)
        {
            var (hit, start) = onsets[n];
            // Each hit gets its own generator, so its noise does not depend on how much earlier
            // hits drew. Salts follow list position, so inserting a hit changes the noise of those
            // after it; the + 1 avoids salt 0, which would give back the bare song seed.
            var sound = DrumKit.Render(hit.Pad, hit.Velocity, Rng.For(a.Song.Seed, (ulong)n + 1));
            if (hit.Pad == Pad.HiHatOpen)
            {
                // The next hi-hat stroke closes the cymbal.
                for (var m = n + 1; m < onsets.Count; m++)
                {
                    if (onsets[m].Hit.Pad is Pad.HiHat or Pad.HiHatOpen)
                    {
                        // The offset is relative to this sound's own first sample, not to the
                        // song.
                        ChokeAt(sound, onsets[m].Sample - start);
                        break;
                    }
                }
            }

            var (gain, pan, reverb) = DrumKit.Placement(hit.Pad);
            Mix(sound, start, left, right, gain * DrumBus, pan, room, reverb);
        }
    }

    private static void AddBass(Arrangement a, float[] left, float[] right, float[] room)
    {
        foreach (var note in a.Bass)
        {
            var start = DrumSchedule.StepSample(a.Song, note.Start);
            var seconds = DrumSchedule.StepTime(a.Song, note.Start + note.Length) - DrumSchedule.StepTime(a.Song, note.Start);
            var sound = BassVoice.Render(a.Song.Bass, note.Midi, seconds, note.Velocity);
            Mix(sound, start, left, right, BassBus, 0, room, 0.03);
        }
    }

    private static void AddLead(Arrangement a, float[] left, float[] right, float[] room, float[] echo)
    {
        var n = 0;
        foreach (var note in a.Lead)
        {
            var start = DrumSchedule.StepSample(a.Song, note.Start);
            var seconds = DrumSchedule.StepTime(a.Song, note.Start + note.Length) - DrumSchedule.StepTime(a.Song, note.Start);
            // The large base keeps the lead's salts apart from the drums', which count up from 1.
            var sound = LeadVoice.Render(a.Song.Lead, note.Midi, seconds, note.Velocity, Rng.For(a.Song.Seed, 0x1EAD0000UL + (ulong)n++));
            Mix(sound, start, left, right, LeadBus, 0.12, room, 0.22);
            // A null right channel makes this a mono send at half the lead's level, with no
            // panning.
            Mix(sound, start, echo, null, LeadBus * 0.5, 0, null, 0);
        }
    }

    private static void AddPad(Arrangement a, float[] left, float[] right, float[] room)
    {
        foreach (var span in a.Chords)
        {
            var start = DrumSchedule.StepSample(a.Song, span.Start);
            var seconds = DrumSchedule.StepTime(a.Song, span.Start + span.Length) - DrumSchedule.StepTime(a.Song, span.Start);
            var (l, r) = PadVoice.Render(span.Chord, seconds);
            // The pad is already stereo, so it is added here directly instead of through Mix; the
            // room receives the sum of both sides.
            for (var i = 0; i < l.Length && start + i < left.Length; i++)
            {
                left[start + i] += (float)(l[i] * PadBus);
                right[start + i] += (float)(r[i] * PadBus);
                room[start + i] += (float)((l[i] + r[i]) * PadBus * 0.3);
            }
        }
    }

    /// <summary>
    /// Adds a mono sound from start onwards with constant-power panning. Pan 0 gives both sides
    /// exactly gain, and 0.12 gives about 0.90 and 1.09 times gain. The room send uses the gain
    /// before panning, so moving a sound sideways does not change its reverb. Start must not be
    /// negative.
    /// </summary>
    private static void Mix(float[] sound, int start, float[] left, float[]? right, double gain, double pan, float[]? room, double roomShare)
    {
        var angle = (pan + 1) * Math.PI / 4;
        var gl = right is null ? gain : gain * Math.Cos(angle) * Math.Sqrt(2);
        var gr = gain * Math.Sin(angle) * Math.Sqrt(2);
        for (var i = 0; i < sound.Length && start + i < left.Length; i++)
        {
            var v = sound[i];
            left[start + i] += (float)(v * gl);
            if (right is not null)
            {
                right[start + i] += (float)(v * gr);
            }

            if (room is not null)
            {
                room[start + i] += (float)(v * gain * roomShare);
            }
        }
    }

    private static void ChokeAt(float[] sound, int at)
    {
        // Integer division gives 352 samples, about 8 ms: short enough to sound like a closing
        // cymbal, long enough to avoid a click.
        var fade = SampleRate / 125;
        // An offset past the end of the sound leaves it untouched.
        for (var i = Math.Max(0, at); i < sound.Length; i++)
        {
            var k = i - at;
            sound[i] = k >= fade ? 0 : sound[i] * (1 - k / (float)fade);
        }
    }

    /// <summary>Fade the last two bars, level the mix to a peak of about -1 dBFS with a gentle saturation.</summary>
    private static void Master(float[] left, float[] right, int fadeStart)
    {
        var fadeLength = left.Length - fadeStart;
        for (var i = fadeStart; i < left.Length; i++)
        {
            // The angle stays below a quarter turn, so the cosine never goes negative, which Pow
            // with 1.5 would turn into NaN. Halfway through, the gain is about 0.59.
            var g = (float)Math.Pow(Math.Cos((i - fadeStart) / (double)fadeLength * Math.PI / 2), 1.5);
            left[i] *= g;
            right[i] *= g;
        }

        // The tiny floor prevents division by zero on a silent mix. One peak serves both channels,
        // so the stereo balance survives the levelling.
        var peak = 1e-9f;
        for (var i = 0; i < left.Length; i++)
        {
            peak = Math.Max(peak, Math.Max(Math.Abs(left[i]), Math.Abs(right[i])));
        }

        const double drive = 1.4;
        var norm = 1.0 / peak;
        // Dividing by tanh(1.4) puts the loudest sample at 0.89. Quieter ones are lifted by the
        // curve: half the peak comes out near 0.61 instead of 0.445.
        var outGain = 0.89 / Math.Tanh(drive);
        for (var i = 0; i < left.Length; i++)
        {
            left[i] = (float)(Math.Tanh(drive * left[i] * norm) * outGain);
            right[i] = (float)(Math.Tanh(drive * right[i] * norm) * outGain);
        }
    }
}
