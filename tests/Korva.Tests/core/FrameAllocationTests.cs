/*
 * Boots the app, steps 60 warm-up frames, then measures 120 more with the current thread's
 * allocation counter; work on other threads goes uncounted.
 */
namespace Korva.Tests.Core;

public class FrameAllocationTests
{
    [Fact]
    public void A_steady_frame_step_of_the_app_allocates_nothing()
    {
        using var app = new AppHarness();
        SavePr.Save_Str("WaitK_policy", "1");
        app.BootToMenu();
        app.Steps(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        app.Steps(120);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(used == 0, used + " bytes allocated in 120 frames");
    }
}
