using System.Runtime.CompilerServices;
using Korva.Engine.Video.Ffmpeg;

namespace Korva.Engine;

/// <summary>A camera that shows one still picture: the stand-in where a machine has no camera device.</summary>
public sealed class StillWebCamFeed : IWebCamFeed
{
    // Pictures already turned top row first, by the texture they came from: a camera restarted on the same picture copies nothing.
    private static readonly ConditionalWeakTable<Texture2D, byte[]> TopFirst = new();

    private readonly byte[] _rgba;
    private readonly int _width, _height;

    /// <param name="picture">The picture, read once (later changes to it are not shown), rows turned to top first as camera frames come.</param>
    public StillWebCamFeed(Texture2D picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        _width = picture.width;
        _height = picture.height;
        if (TopFirst.TryGetValue(picture, out byte[]? turned) && turned.Length == picture.Pixels.Length)
        {
            _rgba = turned;
            return;
        }
        byte[] src = picture.Pixels;
        _rgba = new byte[src.Length];
        int row = _width * 4;
        for (int y = 0; y < _height; y++)
            Buffer.BlockCopy(src, (_height - 1 - y) * row, _rgba, y * row, row);
        TopFirst.AddOrUpdate(picture, _rgba);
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
