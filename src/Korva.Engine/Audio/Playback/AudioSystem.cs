namespace Korva.Engine.Audio.Playback;

/// <summary>
/// The enabled audio sources, stepped once a frame by the engine loop: playheads move with the unscaled frame time and
/// device streams are refilled. Main thread only.
/// </summary>
internal static class AudioSystem
{
    private static readonly List<AudioSource> Sources = new();

    /// <summary>Enabled sources, for tests.</summary>
    internal static int SourceCount => Sources.Count;

    internal static void Add(AudioSource source)
    {
        if (!Sources.Contains(source))
            Sources.Add(source);
    }

    internal static void Remove(AudioSource source) => Sources.Remove(source);

    /// <summary>One frame of <paramref name="unscaledSeconds"/> for every enabled source.</summary>
    internal static void Step(float unscaledSeconds)
    {
        for (int i = 0; i < Sources.Count; i++)
            Sources[i].Advance(unscaledSeconds);
    }

    /// <summary>Before the device closes: every source goes on on a virtual playhead where it was.</summary>
    internal static void MoveToVirtual()
    {
        for (int i = 0; i < Sources.Count; i++)
            Sources[i].MoveToVirtual();
    }

    /// <summary>Releases every source's voices and forgets the sources (a fresh engine).</summary>
    internal static void Reset()
    {
        for (int i = 0; i < Sources.Count; i++)
            Sources[i].ReleaseVoices();
        Sources.Clear();
    }
}
