using Korva.Engine.Video.Ffmpeg;
using Raylib_cs;
using RlImage = Raylib_cs.Image;
using RlTexture2D = Raylib_cs.Texture2D;

namespace Korva.Engine.Video.Playback;

using Image = Raylib_cs.Image;
using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// The window's output: a GPU texture of the picture's size, refilled with each new picture, which can also be drawn
/// into a render target.
/// </summary>
internal sealed class RaylibVideoOutput : IVideoOutput
{
    private RlTexture2D _texture;
    private bool _loaded;

    /// <summary>True once a picture has arrived.</summary>
    public bool HasPicture => _loaded;

    /// <summary>The texture holding the last picture (valid while <see cref="HasPicture"/>).</summary>
    public RlTexture2D Texture => _texture;

    public void Present(in VideoFrame frame)
    {
        if (_loaded && (_texture.Width != frame.Width || _texture.Height != frame.Height))
            Unload();
        if (!_loaded)
        {
            RlImage blank = Raylib.GenImageColor(frame.Width, frame.Height, Raylib_cs.Color.Black);
            _texture = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
            Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
            _loaded = true;
        }
        Raylib.UpdateTexture(_texture, frame.Pixels.Span);
    }

    /// <summary>
    /// Draws the last picture into <paramref name="target"/>, as large as fits with its aspect kept, on black. Rows land
    /// the way GL render targets hold them (the top of the picture in the top rows), as the engine's textures expect.
    /// </summary>
    public void DrawInto(RenderTexture2D target)
    {
        if (!_loaded)
            return;
        int tw = target.Texture.Width, th = target.Texture.Height;
        float scale = Math.Min((float)tw / _texture.Width, (float)th / _texture.Height);
        float w = _texture.Width * scale, h = _texture.Height * scale;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.DrawTexturePro(_texture, new Rectangle(0, 0, _texture.Width, _texture.Height),
            new Rectangle((tw - w) / 2, (th - h) / 2, w, h), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndTextureMode();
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
