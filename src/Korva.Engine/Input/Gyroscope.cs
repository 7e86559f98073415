namespace Korva.Engine;

/// <summary>
/// The device's attitude sensor as the app reads it (<see cref="Input.gyro"/>). The host turns it: a phone would
/// report the sensor; the desktop stand-in derives it from the mouse and keys. Headless it stays where it is set.
/// </summary>
public sealed class Gyroscope
{
    private Quaternion _attitude = Quaternion.identity;

    /// <summary>Whether the app has switched the sensor on; the attitude is reported either way.</summary>
    public bool enabled { get; set; }

    /// <summary>The device's orientation in space.</summary>
    public Quaternion attitude => _attitude;

    /// <summary>Host: reports the device's orientation.</summary>
    public void SetAttitude(Quaternion attitude) => _attitude = attitude;

    internal void Reset()
    {
        enabled = false;
        _attitude = Quaternion.identity;
    }
}
