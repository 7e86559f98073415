using System.Globalization;
using Korva.Engine.Audio;
using Korva.Engine.Hosting;
using Korva.Engine.Hosting.Window;
using Korva.Engine.Tests.Media;
using Korva.Engine.Tests.Support;
using Korva.Engine.Tests.Typography;
using Korva.Engine.Video.Playback;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Korva.Engine.Tests.Video;

using Image = Raylib_cs.Image;

/// <summary>
/// The real window host: a clip plays and seeks (on the device when one opens, else on the virtual playhead), and a
/// video made by ffmpeg plays into raw images drawn by the UI: once through a target render texture and once through
/// the player's own texture. The screenshot shows both.
/// </summary>
[Collection(WindowTestCollection.Name)]
public sealed class MediaWindowTests : IDisposable
{
    private const int SeekFrame = 90;
    private const int ShotFrame = 150;
    private const float SeekTo = 3f;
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
        public VideoPlayer OwnTexturePlayer = null!;
        public RawImage OwnTextureImage = null!;
        public RenderTexture Target = null!;
        public int Frames;
        public float TimeBeforeSeek;

        protected internal override void Update()
        {
            Frames++;
            // The player makes its own texture at the first picture.
            OwnTextureImage.texture = OwnTexturePlayer.texture;
            if (Frames != SeekFrame)
                return;
            TimeBeforeSeek = Music.time;
            Music.time = SeekTo;
            // As the video popup does before a new video: the old picture goes, the next one makes the target again.
            Target.Release();
        }
    }

    private sealed class ShotRenderer : IFrameRenderer
    {
        private readonly UIFrameRenderer _ui = new(new Color32(24, 26, 38, 255));
        public AudioSource Music = null!;
        public VideoPlayer Player = null!;
        public string ShotPath = "";
        private int _frame;

        public void Draw()
        {
            _ui.Draw();
            string audio = string.Create(CultureInfo.InvariantCulture,
                $"music {(Music.isPlaying ? "playing" : "stopped")} at {Music.time:0.00} s on {(Music.IsOnDevice ? "the device" : "the virtual playhead")}");
            string video = string.Create(CultureInfo.InvariantCulture,
                $"video frame {Player.frame} of {Player.frameCount}, {Player.time:0.00} / {Player.length:0.00} s");
            Raylib.DrawText(audio, 40, 620, 24, RlColor.RayWhite);
            Raylib.DrawText(video, 40, 656, 24, RlColor.RayWhite);
            if (++_frame != ShotFrame)
                return;
            Rlgl.DrawRenderBatchActive();
            WindowHost.SaveScreenshot(ShotPath);
        }

        public void Dispose() => _ui.Dispose();
    }

    [DisplayAndFfmpegFact]
    public void A_clip_plays_and_seeks_and_a_video_plays_into_raw_images_in_the_window()
    {
        // The test pattern over a plain blue half, so the picture's way up can be checked.
        string video = _folder.File("pattern-over-blue.mp4");
        MediaFiles.Ffmpeg("-f", "lavfi", "-i", "testsrc2=size=640x180:rate=30:duration=12",
            "-f", "lavfi", "-i", "color=c=blue:size=640x180:rate=30:duration=12",
            "-f", "lavfi", "-i", "sine=frequency=330:sample_rate=44100:duration=12",
            "-filter_complex", "[0:v][1:v]vstack[v]", "-map", "[v]", "-map", "2:a",
            "-c:v", "libx264", "-pix_fmt", "yuv444p", "-c:a", "aac", "-shortest", video);
        string shot = Environment.GetEnvironmentVariable("KORVA_MEDIA_SCREENSHOT") ?? _folder.File("media.png");

        var window = new WindowHost(new WindowOptions { Width = 1280, Height = 720, Frames = ShotFrame + 5, Title = "Korva media check" });
        VideoPlayer player;
        bool device;
        try
        {
            window.Open();
            device = AudioDevice.IsOpen;
            using var renderer = new ShotRenderer { ShotPath = shot };

            var canvas = new GameObject("Canvas", typeof(RectTransform));
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            var target = new RenderTexture(640, 360);
            RawImage targetImage = Place(canvas.transform, "TargetImage", -420, 100, 800, 450);
            targetImage.texture = target;
            RawImage ownImage = Place(canvas.transform, "OwnImage", 500, 100, 640, 360);

            var music = new GameObject("BgmSoundObj").AddComponent<AudioSource>();
            music.playOnAwake = false;
            music.clip = AudioClip.FromBytes(WavBuilder.Build(2, 44100, 16, 44100 * 12), "tone");
            music.Play();
            player = NewPlayer("VideoTex", video);
            player.targetTexture = target;
            player.SetDirectAudioVolume(0, 0.5f);
            player.Play();
            VideoPlayer own = NewPlayer("VideoOwn", video);
            own.audioOutputMode = VideoAudioOutputMode.None;
            own.Play();
            var driver = new GameObject("Driver").AddComponent<Driver>();
            (driver.Music, driver.OwnTexturePlayer, driver.OwnTextureImage, driver.Target) = (music, own, ownImage, target);
            (renderer.Music, renderer.Player) = (music, player);

            window.Run(renderer, () => false);

            // A sound server may take a second to start a stream; the virtual playhead moves from the first frame.
            if (!device)
                Assert.True(driver.TimeBeforeSeek > 0.1f, "the music did not advance before the seek");
            Assert.True(music.isPlaying);
            // Past the seek point and still going; how far depends on how fast this machine draws frames.
            // The clips last 12 s, so a slow, loaded machine still finds both playing when the frames are done.
            Assert.InRange(music.time, SeekTo + 0.01f, 12f);
            Assert.Equal(device, music.IsOnDevice);
            Assert.True(player.isPlaying && own.isPlaying);
            Assert.InRange(player.time, 0.2, 11.9);
            Assert.Same(target, player.texture);
            Assert.IsType<Texture2D>(own.texture);
            // With a device the video's sound streams too: over two seconds of play fill some 20 halves of 93 ms.
            int soundChunks = ((FfmpegVideoBackend)player.Backend!).SoundChunksQueued;
            if (device)
                Assert.InRange(soundChunks, 10, 60);
            else
                Assert.Equal(0, soundChunks);

            Assert.True(File.Exists(shot), "no screenshot");
            // On screen (1280 x 720, two thirds of the 1920-unit canvas): the target image spans x 93..627, y 143..443,
            // the own-texture image x 760..1187, y 173..413; each is pattern above and blue below.
            AssertUpright(shot, "the target texture", 93, 627, 143, 443);
            AssertUpright(shot, "the player's own texture", 760, 1187, 173, 413);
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

    private static VideoPlayer NewPlayer(string name, string url)
    {
        var p = new GameObject(name).AddComponent<VideoPlayer>();
        p.playOnAwake = false;
        p.url = url;
        return p;
    }

    private static RawImage Place(Transform parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return go.AddComponent<RawImage>();
    }

    private static void AssertUpright(string png, string what, int x0, int x1, int y0, int y1)
    {
        int mid = (y0 + y1) / 2;
        Assert.True(CountColours(png, x0 + 10, y0 + 10, x1 - 10, mid - 10) >= 6, what + ": the upper half does not show the test pattern");
        Assert.Equal(1, CountColours(png, x0 + 10, mid + 10, x1 - 10, y1 - 10));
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
                    RlColor c = Raylib.GetImageColor(img, x, y);
                    colours.Add(c.R / 64 * 16 + c.G / 64 * 4 + c.B / 64);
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
