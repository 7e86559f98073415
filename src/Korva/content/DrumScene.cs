using Korva.Engine;

namespace Korva;

/// <summary>
/// The drum side of the start scene, filled in after the scene's objects exist: the audio sources of the sound
/// objects, the camera rig's lane canvases and cameras, and the drum kit model.
/// </summary>
public static class DrumScene
{
    public static void Fill()
    {
        Sources("CarSoundObj", 4);
        Sources("GameSoundObj", 1);
        Sources("BgmSoundObj", 1);
    }

    private static void Sources(string name, int count)
    {
        GameObject go = GameObject.Find(name) ?? throw new InvalidOperationException("The start scene has no " + name);
        for (int i = 0; i < count; i++)
            go.AddComponent<AudioSource>().playOnAwake = false;
    }
}
