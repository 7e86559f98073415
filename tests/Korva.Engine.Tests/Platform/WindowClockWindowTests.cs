/*
 * Runs a real window for five frames with a fixed frame time, while a component records the
 * unscaled delta it sees in each Update. The recorded list and the clock's total are checked after
 * the window is disposed but before the test's own Dispose resets the engine.
 */
using Korva.Engine.Hosting;
using Korva.Engine.Hosting.Window;
using Korva.Engine.Tests.Typography;

namespace Korva.Engine.Tests.Platform;

/// <summary>In the window: with a fixed frame time the logic sees exactly that time every frame, however long the frames take.</summary>
[Collection(WindowTestCollection.Name)]
public sealed class WindowClockWindowTests : IDisposable
{
    public WindowClockWindowTests() => EngineLoop.ResetAll();

    public void Dispose()
    {
        EngineLoop.ResetAll();
        HostEnvironment.IsHeadless = true;
    }

    private sealed class Steps : MonoBehaviour
    {
        public readonly List<float> Seen = new();

        protected internal override void Update() => Seen.Add(Time.unscaledDeltaTime);
    }

    [DisplayFact]
    public void A_fixed_frame_time_is_what_every_frame_reports_and_the_clock_adds_up()
    {
        const float Fixed = 0.05f;
        const int Frames = 5;
        var window = new WindowHost(new WindowOptions { Width = 160, Height = 90, Frames = Frames, TargetFps = 0, Antialiasing = false, FixedFrameSeconds = Fixed, Title = "Korva window clock" });
        Steps steps;
        try
        {
            window.Open();
            // Created after Open and before Run, so that it is updated from the first frame.
            steps = new GameObject("Steps").AddComponent<Steps>();
            window.Run(new GameRenderer(), () => false);
        }
        finally
        {
            window.Dispose();
        }
        Assert.Equal(Enumerable.Repeat(Fixed, Frames), steps.Seen);
        // Five frames of 0.05 add up to 0.25, compared to four decimals because float sums round.
        Assert.Equal(Frames * Fixed, Time.unscaledTime, 4);
    }
}
