namespace Korva.Engine;

/// <summary>The kind of a log entry.</summary>
public enum LogType
{
    /// <summary>An error (<see cref="Debug.LogError"/>).</summary>
    Error,
    /// <summary>A failed assertion.</summary>
    Assert,
    /// <summary>A warning (<see cref="Debug.LogWarning"/>).</summary>
    Warning,
    /// <summary>A plain message (<see cref="Debug.Log"/>).</summary>
    Log,
    /// <summary>A caught exception (<see cref="Debug.LogException"/>).</summary>
    Exception,
}
