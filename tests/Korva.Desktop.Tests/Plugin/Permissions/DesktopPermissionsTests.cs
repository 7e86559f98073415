/*
 * Checks the permission answers, and the location state that each configured mode presents to a
 * caller. The location test plays the caller's part: it starts the service when the flags ask for
 * it, then reads both flags, as the app does.
 */
using Korva.Desktop.Plugin;
using Korva.Desktop.Plugin.Permissions;

namespace Korva.Desktop.Tests.Plugin.Permissions;

public class DesktopPermissionsTests
{
    [Fact]
    public void The_five_Bluetooth_permissions_are_granted_and_nothing_else()
    {
        var permissions = new DesktopPermissions(new DesktopStandInOptions(), new RecordingLog());
        foreach (string permission in new[]
        {
            "android.permission.BLUETOOTH", "android.permission.BLUETOOTH_ADVERTISE", "android.permission.BLUETOOTH_ADMIN",
            "android.permission.BLUETOOTH_SCAN", "android.permission.BLUETOOTH_CONNECT",
        })
            Assert.True(permissions.HasUserAuthorizedPermission(permission), permission);
        Assert.False(permissions.HasUserAuthorizedPermission("android.permission.CAMERA"));
    }

    // The app starts the service unless location is enabled and the service stopped, then reads both flags;
    // each mode must land on its own row of the check's outcomes.
    [Theory]
    [InlineData(DesktopLocationMode.On, true, true)]
    [InlineData(DesktopLocationMode.OnServiceRunning, true, false)]
    [InlineData(DesktopLocationMode.PermissionDenied, false, true)]
    [InlineData(DesktopLocationMode.Off, false, false)]
    public void Each_location_mode_gives_its_outcome_of_the_location_check(DesktopLocationMode mode, bool enabled, bool stopped)
    {
        var location = new DesktopPermissions(new DesktopStandInOptions { LocationMode = mode }, new RecordingLog()).Location;

        // The second pass proves that the outcome is stable. With On, the first pass ends enabled
        // and stopped, so the second skips Start; with PermissionDenied, Start runs in both passes
        // and must still leave the service stopped.
        for (int check = 0; check < 2; check++)
        {
            if (!(location.IsEnabledByUser && location.Status == DesktopLocationStatus.Stopped))
                location.Start(10, 10);
            Assert.Equal(enabled, location.IsEnabledByUser);
            Assert.Equal(stopped, location.Status == DesktopLocationStatus.Stopped);
        }
    }
}
