namespace Korva.Engine;

/// <summary>
/// The screen the app draws on. The host sets the size (the window's size in pixels, or the headless host's
/// chosen size); the other settings are requests the window host may honour. On the desktop the safe area is
/// the whole screen and orientation and sleep settings have no effect.
/// </summary>
public static partial class Screen
{
    /// <summary>Width in pixels.</summary>
    public static int width { get; private set; } = 1920;

    /// <summary>Height in pixels.</summary>
    public static int height { get; private set; } = 1080;

    /// <summary>The part of the screen free of notches and rounded corners, in pixels: the whole screen here.</summary>
    public static Rect safeArea => new(0f, 0f, width, height);

    /// <summary>Pixels per inch; 96 unless the host knows better.</summary>
    public static float dpi { get; private set; } = 96f;

    /// <summary>Whether the app asks for full screen. The window host reads it.</summary>
    public static bool fullScreen { get; set; }

    /// <summary>The requested orientation.</summary>
    public static ScreenOrientation orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    /// <summary>Under <see cref="ScreenOrientation.AutoRotation"/>: portrait allowed.</summary>
    public static bool autorotateToPortrait { get; set; } = true;

    /// <summary>Under <see cref="ScreenOrientation.AutoRotation"/>: upside-down portrait allowed.</summary>
    public static bool autorotateToPortraitUpsideDown { get; set; } = true;

    /// <summary>Under <see cref="ScreenOrientation.AutoRotation"/>: landscape left allowed.</summary>
    public static bool autorotateToLandscapeLeft { get; set; } = true;

    /// <summary>Under <see cref="ScreenOrientation.AutoRotation"/>: landscape right allowed.</summary>
    public static bool autorotateToLandscapeRight { get; set; } = true;

    /// <summary>Seconds before the screen dims, or a <see cref="SleepTimeout"/> value. Accepted; a desktop screen is not dimmed by the app.</summary>
    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    /// <summary>Host: reports the screen size in pixels (each at least 1).</summary>
    public static void SetSize(int widthPixels, int heightPixels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(widthPixels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(heightPixels, 1);
        width = widthPixels;
        height = heightPixels;
    }

    /// <summary>Host: reports the pixel density in pixels per inch.</summary>
    public static void SetDpi(float pixelsPerInch)
    {
        if (!(pixelsPerInch > 0f) || !float.IsFinite(pixelsPerInch))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerInch), "dpi must be a positive number.");
        dpi = pixelsPerInch;
    }

    /// <summary>Back to the start state (1920 × 1080, 96 dpi, defaults). For tests.</summary>
    public static void ResetForTests()
    {
        width = 1920;
        height = 1080;
        dpi = 96f;
        fullScreen = false;
        orientation = ScreenOrientation.LandscapeLeft;
        autorotateToPortrait = autorotateToPortraitUpsideDown = autorotateToLandscapeLeft = autorotateToLandscapeRight = true;
        sleepTimeout = SleepTimeout.SystemSetting;
    }
}
