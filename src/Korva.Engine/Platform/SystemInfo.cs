namespace Korva.Engine;

/// <summary>What the device offers; the host reports it. A desktop has no sensors unless a stand-in provides one.</summary>
public static class SystemInfo
{
    /// <summary>True when <see cref="Input.gyro"/> follows a sensor (or a stand-in for one).</summary>
    public static bool supportsGyroscope { get; set; }

    internal static void Reset() => supportsGyroscope = false;
}
