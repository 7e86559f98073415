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
    }
}
