namespace Korva.Engine.Tests.Audio;

/// <summary>
/// A fact that needs a sound output. Opening one on a machine without a sound card fails, so these run
/// only when asked for with KORVA_AUDIO_DEVICE_TESTS=1 (for example with PulseAudio running a null sink).
/// </summary>
public sealed class AudioDeviceFactAttribute : FactAttribute
{
    public const string Variable = "KORVA_AUDIO_DEVICE_TESTS";

    public AudioDeviceFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1")
            Skip = "needs a sound output; set " + Variable + "=1 to run (PulseAudio with a null sink will do)";
    }
}
