/*
 * Checks WebCamTexture against a fake camera source that serves one still picture. A test puts the
 * source in the static WebCamTexture.source, plays a texture and steps a frame so that the picture
 * arrives. Without a source the device list is empty and playing has no effect.
 */
namespace Korva.Engine.Tests.Video;

public sealed class WebCamTests : EngineTestBase
{
    private sealed class OneCamera(Texture2D picture) : IWebCamSource
    {
        /// <summary>
        /// Counts successful opens, which shows whether playing again after a stop opens a new
        /// feed.
        /// </summary>
        public int Opened;
        public IReadOnlyList<WebCamDevice> Devices { get; } = [new WebCamDevice("Cam", false)];

        public IWebCamFeed? Open(string deviceName, int requestedWidth, int requestedHeight, int requestedFps)
        {
            if (deviceName != "Cam")
                return null;
            Opened++;
            return new StillWebCamFeed(picture);
        }
    }

    [Fact]
    public void A_playing_camera_shows_its_picture_the_right_way_up_and_keeps_it_after_stopping()
    {
        var picture = new Texture2D(4, 2);
        // Two opposite corners are marked, so a picture flipped either way would put the wrong
        // colour at (0, 0) and (3, 1).
        picture.SetPixel(0, 0, Color.red);
        picture.SetPixel(3, 1, Color.green);
        var cams = new OneCamera(picture);
        WebCamTexture.source = cams;
        Assert.Equal("Cam", Assert.Single(WebCamTexture.devices).name);

        var tex = new WebCamTexture(WebCamTexture.devices[0].name, 400, 300, 24);
        tex.Play();
        Host.Step();
        Assert.True(tex.isPlaying);
        // The size is that of the delivered picture, not the requested 400 by 300.
        Assert.Equal((4, 2), (tex.width, tex.height));
        Assert.Equal(Color.red, tex.Picture!.GetPixel(0, 0));
        Assert.Equal(Color.green, tex.Picture.GetPixel(3, 1));

        tex.Stop();
        Host.Step();
        Assert.False(tex.isPlaying);
        Assert.NotNull(tex.Picture);
        tex.Play();
        Assert.Equal(2, cams.Opened);
    }

    [Fact]
    public void Without_a_camera_nothing_is_listed_and_playing_shows_nothing()
    {
        Assert.Empty(WebCamTexture.devices);
        var tex = new WebCamTexture();
        tex.Play();
        Host.Step();
        Assert.False(tex.isPlaying);
        Assert.Null(tex.Picture);
    }
}
