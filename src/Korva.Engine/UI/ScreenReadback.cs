namespace Korva.Engine;

/// <summary>
/// The picture the window drew in this frame, kept for <see cref="Texture2D.ReadPixels"/>: the window host copies its
/// screen before it presents the frame, but only when a task waits for the end of the frame (the only time the screen
/// can be read). Headless there is no picture and reads give black.
/// </summary>
internal static class ScreenReadback
{
    private static byte[] _rgba = [];
    private static int _width, _height, _frame = -1;

    /// <summary>Host: the drawn screen, RGBA rows from the top, <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    internal static void Keep(ReadOnlySpan<byte> rgbaTopFirst, int width, int height)
    {
        int n = width * height * 4;
        if (_rgba.Length != n) _rgba = new byte[n];
        rgbaTopFirst[..n].CopyTo(_rgba);
        _width = width;
        _height = height;
        _frame = Time.frameCount;
    }

    /// <summary>
    /// The screen pixel (x, y) in screen pixels from the bottom left (the window's size as <see cref="Screen"/> gives it),
    /// or black outside the picture or when this frame has none.
    /// </summary>
    internal static void Read(int x, int y, Span<byte> rgba)
    {
        if (_frame != Time.frameCount || _width == 0 || Screen.width <= 0 || Screen.height <= 0)
        {
            rgba[0] = rgba[1] = rgba[2] = 0;
            rgba[3] = 255;
            return;
        }
        // The drawn picture may be larger than the screen in pixels (a high-density display).
        int px = (int)((long)x * _width / Screen.width), py = (int)((long)y * _height / Screen.height);
        if ((uint)px >= (uint)_width || (uint)py >= (uint)_height)
        {
            rgba[0] = rgba[1] = rgba[2] = 0;
            rgba[3] = 255;
            return;
        }
        int i = ((_height - 1 - py) * _width + px) * 4;
        rgba[0] = _rgba[i];
        rgba[1] = _rgba[i + 1];
        rgba[2] = _rgba[i + 2];
        rgba[3] = 255;
    }

    internal static void Reset()
    {
        _rgba = [];
        _width = _height = 0;
        _frame = -1;
    }
}
