namespace Korva.Engine;

/// <summary>The screen's orientation, or automatic rotation between the allowed ones.</summary>
public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    /// <summary>Follow the device between the orientations the autorotate flags allow.</summary>
    AutoRotation,
}
