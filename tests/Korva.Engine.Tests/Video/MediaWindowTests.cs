using System.Globalization;
using Korva.Engine.Audio;
using Korva.Engine.Hosting;
using Korva.Engine.Hosting.Window;
using Korva.Engine.Tests.Media;
using Korva.Engine.Tests.Support;
using Korva.Engine.Tests.Typography;
using Korva.Engine.Video.Playback;
using Raylib_cs;
using RlImage = Raylib_cs.Image;
using RlTexture2D = Raylib_cs.Texture2D;

namespace Korva.Engine.Tests.Video;

/// <summary>
/// The real window host: a clip plays and seeks (on the device when one opens, else on the virtual playhead) and a video
/// made by ffmpeg plays into its texture, drawn in the window and captured in a screenshot.
/// </summary>
[Collection(WindowTestCollection.Name)]
public sealed class MediaWindowTests : IDisposable
{
    private const int SeekFrame = 90;
    private const int ShotFrame = 150;
    private const float SeekTo = 3f;
    private const int TargetX = 700;
    private readonly TempFolder _folder = new();

    public MediaWindowTests() => EngineLoop.ResetAll();

    public void Dispose()
    {
        EngineLoop.ResetAll();
        HostEnvironment.IsHeadless = true;
        _folder.Dispose();
    }

    private sealed class Driver : MonoBehaviour
    {
        public AudioSource Music = null!;
        public int Frames;
        public float TimeBeforeSeek;

        protected internal override void Update()
        {
            Frames++;
            if (Frames != SeekFrame)
                return;
            TimeBeforeSeek = Music.time;
            Music.time = SeekTo;
        }
    }

    private sealed class Renderer : IFrameRenderer
    {
        public VideoPlayer Player = null!;
        public AudioSource Music = null!;
        public string ShotPath = "";
        public int Frame;
        public bool VideoDrawn;
        public RenderTexture2D Target;

        public void Draw()
        {
            Frame++;
            Raylib.ClearBackground(new Raylib_cs.Color(24, 26, 38, 255));
            if (Player.WindowOutput is { HasPicture: true } output)
            {
                RlTexture2D tex = output.Texture;
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(40, 40, 640, 360), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
                // The same picture through a 4:3 render target: letterboxed, shown the way Raylib shows targets.
                EndAndResume(() => output.DrawInto(Target));
                Raylib.DrawTexturePro(Target.Texture, new Rectangle(0, 0, Target.Texture.Width, -Target.Texture.Height),
                    new Rectangle(TargetX, 40, Target.Texture.Width, Target.Texture.Height), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
                VideoDrawn = true;
            }
            string audio = string.Create(CultureInfo.InvariantCulture,
                $"music {(Music.isPlaying ? "playing" : "stopped")} at {Music.time:0.00} s on {(Music.IsOnDevice ? "the device" : "the virtual playhead")}");
            string video = string.Create(CultureInfo.InvariantCulture,
                $"video frame {Player.frame} of {Player.frameCount}, {Player.time:0.00} / {Player.length:0.00} s");
            Raylib.DrawText(audio, 40, 430, 24, Raylib_cs.Color.RayWhite);
            Raylib.DrawText(video, 40, 466, 24, Raylib_cs.Color.RayWhite);
            if (Frame != ShotFrame)
                return;
            Rlgl.DrawRenderBatchActive();
            WindowHost.SaveScreenshot(ShotPath);
        }

        public void Dispose() { }

        // A render target cannot be drawn into between BeginDrawing and EndDrawing without flushing the screen batch.
        private static void EndAndResume(Action drawIntoTarget)
        {
            Rlgl.DrawRenderBatchActive();
            drawIntoTarget();
        }
    }

    [DisplayAndFfmpegFact]
    public void A_clip_plays_and_seeks_and_a_video_plays_into_a_texture_in_the_window()
    {
        string video = _folder.File("bars.mp4");
        MediaFiles.Ffmpeg("-f", "lavfi", "-i", "testsrc2=size=640x360:rate=30:duration=4",
            "-f", "lavfi", "-i", "sine=frequency=330:sample_rate=44100:duration=4",
            "-c:v", "libx264", "-pix_fmt", "yuv420p", "-c:a", "aac", "-shortest", video);
        string shot = Environment.GetEnvironmentVariable("KORVA_MEDIA_SCREENSHOT") ?? _folder.File("media.png");

        var window = new WindowHost(new WindowOptions { Width = 1060, Height = 520, Frames = ShotFrame + 5, Title = "Korva media check" });
        VideoPlayer player;
        bool device;
        try
        {
            window.Open();
            device = AudioDevice.IsOpen;

            var music = new GameObject("BgmSoundObj").AddComponent<AudioSource>();
            music.playOnAwake = false;
            music.clip = AudioClip.FromBytes(WavBuilder.Build(2, 44100, 16, 44100 * 6), "tone");
            music.Play();
            var driver = new GameObject("Driver").AddComponent<Driver>();
            driver.Music = music;
            player = new GameObject("VideoTex").AddComponent<VideoPlayer>();
            player.playOnAwake = false;
            player.url = video;
            player.SetDirectAudioVolume(0, 0.5f);
            player.Play();
            var renderer = new Renderer { Player = player, Music = music, ShotPath = shot, Target = Raylib.LoadRenderTexture(320, 240) };

            try
            {
                window.Run(renderer, () => false);
            }
            finally
            {
                Raylib.UnloadRenderTexture(renderer.Target);
            }

            // A sound server may take a second to start a stream; the virtual playhead moves from the first frame.
            if (!device)
                Assert.True(driver.TimeBeforeSeek > 0.1f, "the music did not advance before the seek");
            Assert.True(music.isPlaying);
            Assert.InRange(music.time, SeekTo + 0.1f, SeekTo + 2f);
            Assert.Equal(device, music.IsOnDevice);
            Assert.True(player.isPlaying);
            // With a device the video's sound streams too: about 2.5 s of play fills some 25 halves of 93 ms.
            int soundChunks = ((FfmpegVideoBackend)player.Backend!).SoundChunksQueued;
            if (device)
                Assert.InRange(soundChunks, 10, 40);
            else
                Assert.Equal(0, soundChunks);
            Assert.True(renderer.VideoDrawn, "no video picture reached the window");
            Assert.InRange(player.time, 0.2, 3.9);
            Assert.True(File.Exists(shot), "no screenshot");
            Assert.True(CountColours(shot, 60, 60, 660, 380) >= 6, "the video area of the screenshot is nearly plain; the test pattern has many colours");
            Assert.True(CountColours(shot, TargetX + 10, 75, TargetX + 310, 245) >= 6, "the render target shows no picture");
            Assert.Equal(1, CountColours(shot, TargetX + 10, 42, TargetX + 310, 68));
        }
        finally
        {
            window.Dispose();
        }

        Assert.False(AudioDevice.IsOpen);
        Assert.Equal(0, AudioDevice.LoadedCount);
        Assert.Equal(0, VideoSystem.PlayerCount);
        Assert.False(player.isPrepared);
    }

    /// <summary>Distinct colours (coarsely binned) on a 10-pixel grid over a rectangle of the picture.</summary>
    private static int CountColours(string png, int x0, int y0, int x1, int y1)
    {
        RlImage img = Raylib.LoadImage(png);
        try
        {
            var colours = new HashSet<int>();
            for (int y = y0; y < y1; y += 10)
            {
                for (int x = x0; x < x1; x += 10)
                {
                    Raylib_cs.Color c = Raylib.GetImageColor(img, x, y);
                    colours.Add(c.R / 32 * 64 + c.G / 32 * 8 + c.B / 32);
                }
            }
            return colours.Count;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
