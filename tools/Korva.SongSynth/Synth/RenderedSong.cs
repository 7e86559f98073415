namespace Korva.SongSynth.Synth;

/// <summary>A finished stereo mix at <see cref="SongRenderer.SampleRate"/>, samples in [-1, 1].</summary>
public sealed record RenderedSong(float[] Left, float[] Right)
{
    public int Length => Left.Length;

    public double Seconds => Left.Length / (double)SongRenderer.SampleRate;
}
