using Korva.Engine.Audio;

namespace Korva.Engine.Video.Playback;

/// <summary>
/// The video players that hold a source or a picture, stepped once a frame by the engine loop after audio: preparations
/// are polled, clocks move, pictures are uploaded and the players' events are raised. Main thread only.
/// </summary>
internal static class VideoSystem
{
    private static readonly List<VideoPlayer> Players = new();
    private static readonly List<VideoPlayer> Scratch = new();

    static VideoSystem() => AudioDevice.Closing += DropSound;

    /// <summary>Players holding a source or a picture, for tests.</summary>
    internal static int PlayerCount => Players.Count;

    internal static void Add(VideoPlayer player)
    {
        if (!Players.Contains(player))
            Players.Add(player);
    }

    internal static void Remove(VideoPlayer player) => Players.Remove(player);

    /// <summary>One frame for every player; a player's event handlers may add, stop or destroy players.</summary>
    internal static void Step(float unscaledSeconds)
    {
        Scratch.Clear();
        Scratch.AddRange(Players);
        for (int i = 0; i < Scratch.Count; i++)
        {
            if (Players.Contains(Scratch[i]))
                Scratch[i].StepVideo(unscaledSeconds);
        }
        Scratch.Clear();
    }

    /// <summary>
    /// Stops every player and frees its decoders, sound and pictures: the window calls it before its GL context and the
    /// sound output go, and a fresh engine starts with it.
    /// </summary>
    internal static void Reset()
    {
        for (int i = Players.Count - 1; i >= 0; i--)
            Players[i].ReleaseAll();
        Players.Clear();
    }

    private static void DropSound()
    {
        for (int i = 0; i < Players.Count; i++)
            Players[i].DropSound();
    }
}
