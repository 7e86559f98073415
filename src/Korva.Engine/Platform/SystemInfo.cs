using System.Security.Cryptography;
using System.Text;

namespace Korva.Engine;

/// <summary>
/// What the machine and its graphics device report about themselves. The window host fills the graphics fields when
/// its GL context exists; headless they name the null device.
/// </summary>
public static class SystemInfo
{
    private static string? _deviceUniqueIdentifier;

    /// <summary>The machine's name.</summary>
    public static string deviceName => Environment.MachineName;

    /// <summary>
    /// A stable identifier of this machine: the SHA-1 of its machine id, as 40 lower-case hexadecimal characters
    /// ("n/a" when the system has none). Identifies the user's machine: never log it in clear.
    /// </summary>
    public static string deviceUniqueIdentifier => _deviceUniqueIdentifier ??= ReadMachineId();

    /// <summary>The graphics device's name (the GL renderer); "Null Device" without a window.</summary>
    public static string graphicsDeviceName { get; private set; } = NullDevice;

    /// <summary>The graphics API in use ("OpenGLCore", "OpenGLES3", …); "Null" without a window.</summary>
    public static string graphicsDeviceType { get; private set; } = "Null";

    /// <summary>The graphics API and its version as text ("OpenGL 3.3"); "NULL 1.0" without a window.</summary>
    public static string graphicsDeviceVersion { get; private set; } = "NULL 1.0";

    private const string NullDevice = "Null Device";

    /// <summary>True when <see cref="Input.gyro"/> follows a sensor (or a stand-in for one).</summary>
    public static bool supportsGyroscope { get; set; }

    internal static void Reset() => supportsGyroscope = false;

    /// <summary>Set by the window host once its GL context exists.</summary>
    internal static void SetGraphics(string name, string type, string version)
    {
        graphicsDeviceName = name.Length > 0 ? name : NullDevice;
        graphicsDeviceType = type;
        graphicsDeviceVersion = version;
    }

    private static string ReadMachineId()
    {
        foreach (string file in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            try
            {
                string id = File.ReadAllText(file).Trim();
                if (id.Length > 0)
#pragma warning disable CA5350 // a stable stand-in for the machine id, not a secret: its text form fixes SHA-1
                    return Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(id)));
#pragma warning restore CA5350
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        return "n/a";
    }
}
