using Korva.Engine.Video.Ffmpeg;
using Raylib_cs;

namespace Korva.Engine.Video.Playback;

/// <summary>The window's output: a GPU texture of the picture's size, refilled with each new picture.</summary>
internal sealed class RaylibVideoOutput : IVideoOutput
{
    private Texture2D _texture;
    private bool _loaded;

    /// <summary>True once a picture has arrived.</summary>
    public bool HasPicture => _loaded;

    /// <summary>The texture holding the last picture (valid while <see cref="HasPicture"/>).</summary>
    public Texture2D Texture => _texture;

    public void Present(in VideoFrame frame)
    {
        if (_loaded && (_texture.Width != frame.Width || _texture.Height != frame.Height))
            Unload();
        if (!_loaded)
        {
            Image blank = Raylib.GenImageColor(frame.Width, frame.Height, Raylib_cs.Color.Black);
            _texture = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
            Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
            _loaded = true;
        }
        Raylib.UpdateTexture(_texture, frame.Pixels.Span);
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        if (!_loaded)
            return;
        Raylib.UnloadTexture(_texture);
        _texture = default;
        _loaded = false;
    }
}
