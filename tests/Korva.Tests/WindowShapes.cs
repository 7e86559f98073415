namespace Korva.Tests;

/// <summary>The window shapes the screens are checked at, in pixels: 16:9, a phone's 19.5:9, 21:9, 16:10, 4:3 and 5:4.</summary>
public static class WindowShapes
{
    public static TheoryData<int, int> All => new()
    {
        { 1920, 1080 },
        { 2340, 1080 },
        { 2520, 1080 },
        { 1680, 1050 },
        { 1440, 1080 },
        { 1350, 1080 },
    };
}
