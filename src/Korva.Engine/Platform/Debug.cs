namespace Korva.Engine;

/// <summary>Temporary log until the platform services land.</summary>
public static class Debug
{
    public static void Log(object? message) => Console.Error.WriteLine(message);
    public static void LogWarning(object? message) => Console.Error.WriteLine("Warning: " + message);
    public static void LogError(object? message) => Console.Error.WriteLine("Error: " + message);
    public static void LogException(Exception e) => Console.Error.WriteLine("Exception: " + e);
}
