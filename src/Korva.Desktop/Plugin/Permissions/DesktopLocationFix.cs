namespace Korva.Desktop.Plugin.Permissions;

/// <summary>A location: latitude and longitude in degrees, time stamp in seconds since 1970.</summary>
public readonly record struct DesktopLocationFix(double Latitude, double Longitude, double Timestamp);
