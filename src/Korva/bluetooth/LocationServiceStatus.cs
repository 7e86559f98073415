namespace Korva;

/// <summary>State of the platform's location service, as the location check reads it.</summary>
public enum LocationServiceStatus
{
    /// <summary>Not running.</summary>
    Stopped,

    /// <summary>Starting up.</summary>
    Initializing,

    /// <summary>Running and giving locations.</summary>
    Running,

    /// <summary>Could not start.</summary>
    Failed,
}
