namespace Korva.Engine.Hosting.Window;

/// <summary>A rectangle of the display's pixels, its origin at the top left.</summary>
internal readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    /// <summary>The part this shares with <paramref name="other"/>, or null when they do not overlap.</summary>
    public ScreenRect? Intersect(ScreenRect other)
    {
        int left = Math.Max(X, other.X), top = Math.Max(Y, other.Y);
        int right = Math.Min(X + Width, other.X + other.Width), bottom = Math.Min(Y + Height, other.Y + other.Height);
        return right > left && bottom > top ? new ScreenRect(left, top, right - left, bottom - top) : null;
    }
}
