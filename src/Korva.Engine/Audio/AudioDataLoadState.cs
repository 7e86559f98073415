namespace Korva.Engine;

/// <summary>Whether a clip's data could be read.</summary>
public enum AudioDataLoadState
{
    /// <summary>No data is held.</summary>
    Unloaded = 0,
    /// <summary>Reading is under way.</summary>
    Loading = 1,
    /// <summary>The data was read as a clip of a known format and can play.</summary>
    Loaded = 2,
    /// <summary>The data is not audio the engine can play; the clip stays silent.</summary>
    Failed = 3,
}
