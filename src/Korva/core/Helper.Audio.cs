using Korva.Engine;

namespace Korva;

// Helper — audio sources.
public static partial class Helper
{
    /// <summary>Seeks <paramref name="source"/> to <paramref name="time"/> seconds, clamped to its clip; nothing without a clip.</summary>
    public static void SetTimeClip(AudioSource source, float time)
    {
        if (source.clip == null)
            return;
        source.time = Math.Clamp(time, 0f, source.clip.length);
    }
}
