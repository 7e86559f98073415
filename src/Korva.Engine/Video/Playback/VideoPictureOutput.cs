using Korva.Engine.Video.Ffmpeg;

namespace Korva.Engine.Video.Playback;

/// <summary>
/// Puts a player's pictures where its textures are: in the window, into its target render texture on the GPU (through a
/// texture of the picture's size drawn into the target); otherwise (no target, or headless) into the player's own
/// <see cref="Texture2D"/>, copied on the CPU and uploaded by the UI when drawn. Owned by the player; frees both.
/// </summary>
internal sealed class VideoPictureOutput : IVideoOutput
{
    private readonly Func<RenderTexture?> _target;
    private RaylibVideoOutput? _gpu;

    /// <param name="target">The player's target texture now (it may change between pictures).</param>
    public VideoPictureOutput(Func<RenderTexture?> target) => _target = target;

    /// <summary>The picture copied on the CPU (rows from the bottom, as textures hold them); null until one is needed.</summary>
    public Texture2D? Picture { get; private set; }

    /// <summary>Pictures presented so far.</summary>
    public int Presented { get; private set; }

    /// <summary>Video time in seconds of the last picture (-1 before the first).</summary>
    public double LastTime { get; private set; } = -1;

    public void Present(in VideoFrame frame)
    {
        Presented++;
        LastTime = frame.Time;
        RenderTexture? target = _target();
        if (target is { IsDestroyed: false } && TextureBackend.Current is RaylibTextureBackend
            && RaylibTextureBackend.Target(target) is { } renderTarget)
        {
            _gpu ??= new RaylibVideoOutput();
            _gpu.Present(frame);
            _gpu.DrawInto(renderTarget);
            return;
        }
        CopyToPicture(frame);
    }

    public void Dispose()
    {
        _gpu?.Dispose();
        _gpu = null;
        Picture?.Dispose();
        Picture = null;
    }

    private void CopyToPicture(in VideoFrame frame)
    {
        if (Picture is null || Picture.IsDestroyed)
            Picture = new Texture2D(frame.Width, frame.Height) { name = "VideoPicture" };
        else if (Picture.width != frame.Width || Picture.height != frame.Height)
            Picture.Reinitialize(frame.Width, frame.Height);
        Picture.SetRowsTopFirst(frame.Pixels.Span);
    }
}
