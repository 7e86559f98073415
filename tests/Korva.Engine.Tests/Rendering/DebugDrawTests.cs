/*
 * Checks that a line without a duration is gone after the next step, and one of 0.5 seconds after
 * 0.6 seconds of steps.
 */
namespace Korva.Engine.Tests.Rendering;

public class DebugDrawTests : EngineTestBase
{
    [Fact]
    public void A_line_shows_for_its_frame_or_its_duration()
    {
        Host.Step();
        DebugDraw.Line(Vector3.zero, Vector3.one, Color.red);
        DebugDraw.Line(Vector3.zero, Vector3.up, Color.green, 0.5f);
        Assert.Equal(2, DebugDraw.ShowingCount);
        Host.Step(0.1f);
        Assert.Equal(1, DebugDraw.ShowingCount);
        Host.StepFrames(5, 0.1f);
        Assert.Equal(0, DebugDraw.ShowingCount);
    }
}
