namespace Korva;

/// <summary>CameraGet — where the battle's camera picture comes from.</summary>
public enum CameraGet
{
    phoneCam = 0,
    wifiCam = 1,
    not = 2,
}
