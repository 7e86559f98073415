namespace Korva.Engine;

/// <summary>
/// Frame time, driven by the host's clock (real in the window, stepped in tests). A long frame is seen
/// as it is; the window host may cap it as a setting, the headless host never does.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame (0 while the time scale is 0).</summary>
    public static float deltaTime { get; private set; }

    /// <summary>Seconds of the current frame, ignoring the time scale.</summary>
    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start, at the beginning of this frame.</summary>
    public static float time { get; private set; }

    /// <summary>Unscaled seconds since start, at the beginning of this frame.</summary>
    public static float unscaledTime { get; private set; }

    /// <summary>Scaled seconds since the current scene was loaded.</summary>
    public static float timeSinceLevelLoad { get; private set; }

    /// <summary>Unscaled seconds since start on the host's clock; inside a frame this is the frame's start.</summary>
    public static float realtimeSinceStartup => unscaledTime;

    /// <summary>Frames begun since start (the first frame is 1).</summary>
    public static int frameCount { get; private set; }

    public static float smoothDeltaTime => deltaTime;

    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Multiplier of scaled time; 0 freezes scaled waits and motion.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "The time scale must be a non-negative number");
            _timeScale = value;
        }
    }

    /// <summary>Starts a new frame that lasted <paramref name="unscaledSeconds"/> (host only).</summary>
    internal static void BeginFrame(float unscaledSeconds)
    {
        if (unscaledSeconds < 0f || float.IsNaN(unscaledSeconds)) unscaledSeconds = 0f;
        frameCount++;
        unscaledDeltaTime = unscaledSeconds;
        deltaTime = unscaledSeconds * _timeScale;
        unscaledTime += unscaledSeconds;
        time += deltaTime;
        timeSinceLevelLoad += deltaTime;
    }

    internal static void OnSceneLoaded() => timeSinceLevelLoad = 0f;

    internal static void Reset()
    {
        _timeScale = 1f;
        deltaTime = unscaledDeltaTime = time = unscaledTime = timeSinceLevelLoad = 0f;
        frameCount = 0;
    }
}
