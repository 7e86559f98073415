/*
 * Advances the scene's changing parts once a frame, from references that must be set before the
 * first Update.
 */
using System.Globalization;
using Korva.Engine.Audio;

namespace Korva.Engine.SceneBench;

/// <summary>Seeks the clip once, hands the video's picture to its raw image and shows where both are.</summary>
internal sealed class SmallSceneDriver : MonoBehaviour
{
    public const int SeekFrame = 100;
    public const float SeekTo = 3f;

    public AudioSource Music = null!;
    public VideoPlayer Player = null!;
    public RawImage VideoImage = null!;
    public Text Status = null!;
    public float TimeBeforeSeek;
    public float TimeAfterSeek;
    private int _frames;

    protected internal override void Update()
    {
        _frames++;
        // Fetched anew each frame, so a texture the player makes or replaces later still reaches
        // the image.
        VideoImage.texture = Player.texture;
        // Runs once, in the hundredth Update; a shorter run leaves both times at 0.
        if (_frames == SeekFrame)
        {
            TimeBeforeSeek = Music.time;
            Music.time = SeekTo;
            // Read back from the source, to report where the seek landed.
            TimeAfterSeek = Music.time;
        }
        Status.text = string.Create(CultureInfo.InvariantCulture,
            $"clip {(Music.isPlaying ? "playing" : "stopped")} {Music.time:0.00} s, video frame {Player.frame} {Player.time:0.00} s");
    }
}
