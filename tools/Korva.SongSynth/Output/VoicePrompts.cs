namespace Korva.SongSynth.Output;

/// <summary>
/// The spoken prompts of drum play, made with espeak-ng: the calibration reminder played one
/// second into the countdown, in English and in Mandarin. Named after their catalog clips.
/// </summary>
public static class VoicePrompts
{
    public static readonly IReadOnlyList<(string Clip, string Voice, string Text)> All =
    [
        ("guc2Ent", "en-us", "Please press the drumstick power button to calibrate"),
        ("guc2Cnt", "cmn", "请按鼓槌电源键进行校准"),
    ];

    public static void Make(string audioFolder, string scratch)
    {
        foreach (var (clip, voice, text) in All)
        {
            var wav = Path.Combine(scratch, clip + ".wav");
            ExternalTool.Run("espeak-ng", ["-v", voice, "-s", "150", "-a", "100", "-w", wav, text]);

            // The Mandarin voice peaks at full scale; a little headroom keeps the encoder from clipping.
            OggEncoder.Encode(wav, Path.Combine(audioFolder, clip + ".ogg"), sampleRate: 44100, filter: "volume=-1.5dB");
        }
    }
}
