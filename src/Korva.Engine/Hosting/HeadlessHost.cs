namespace Korva.Engine.Hosting;

/// <summary>
/// Runs the engine without a window, GL or audio device: a manual clock stepped at a fixed 1/60 s
/// (or by the test), input injected through <see cref="Input"/>. No native calls are made.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>The default frame length, seconds.</summary>
    public const float DefaultFrameSeconds = 1f / 60f;

    public HeadlessHost(int screenWidth = 1920, int screenHeight = 1080)
    {
        HostEnvironment.SetScreenSize(screenWidth, screenHeight);
        HostEnvironment.IsHeadless = true;
        TypographyTextBackend.InstallDefault();
        GUIUtility.SetClipboard(Clipboard);
    }

    /// <summary>The clipboard of this host, a buffer of its own: what the app copies, tests read here.</summary>
    public MemoryClipboard Clipboard { get; } = new();

    /// <summary>The raw input that the next frame will read.</summary>
    public InputState Input => Engine.Input.State;

    /// <summary>Builds the scene at once.</summary>
    public void Boot(string sceneName) => SceneManager.LoadSceneNow(sceneName);

    /// <summary>Runs one frame of the given length in seconds.</summary>
    public void Step(float seconds = DefaultFrameSeconds)
    {
        EngineLoop.Update(seconds);
        EngineLoop.EndFrame();
    }

    /// <summary>Runs <paramref name="frames"/> frames of the given length.</summary>
    public void StepFrames(int frames, float seconds = DefaultFrameSeconds)
    {
        for (int i = 0; i < frames; i++) Step(seconds);
    }

    /// <summary>Runs frames of the given length until at least <paramref name="totalSeconds"/> have passed.</summary>
    public void StepSeconds(float totalSeconds, float frameSeconds = DefaultFrameSeconds)
    {
        int frames = (int)MathF.Ceiling(totalSeconds / frameSeconds - 1e-4f);
        StepFrames(Math.Max(frames, 0), frameSeconds);
    }

    /// <summary>Steps until the condition holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000, float frameSeconds = DefaultFrameSeconds)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(frameSeconds);
        }
        return condition();
    }
}
