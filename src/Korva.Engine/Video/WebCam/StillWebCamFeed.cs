using Korva.Engine.Video.Ffmpeg;

namespace Korva.Engine;

/// <summary>A camera that shows one still picture: the stand-in where a machine has no camera device.</summary>
public sealed class StillWebCamFeed : IWebCamFeed
{
    private readonly byte[] _rgba;
    private readonly int _width, _height;

    /// <param name="picture">The picture (its pixels are copied, rows turned to top first as camera frames come).</param>
    public StillWebCamFeed(Texture2D picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        _width = picture.width;
        _height = picture.height;
        byte[] src = picture.Pixels;
        _rgba = new byte[src.Length];
        int row = _width * 4;
        for (int y = 0; y < _height; y++)
            Buffer.BlockCopy(src, (_height - 1 - y) * row, _rgba, y * row, row);
    }

    public bool TryGetFrame(double seconds, out VideoFrame frame)
    {
        frame = new VideoFrame(_rgba, _width, _height, 0, 0);
        return true;
    }

    public void Dispose()
    {
    }
}
