/*
 * Moves the host's pointer between steps and reads the axes after each frame.
 */
namespace Korva.Engine.Tests.Platform;

public sealed class PointerAxisTests : EngineTestBase
{
    [Fact]
    public void The_pointer_axes_are_the_movement_since_the_last_frame_scaled_and_unknown_axes_are_refused()
    {
        Host.Input.PointerPosition = new Vector2(100f, 100f);
        Host.Step();
        Host.Input.PointerPosition = new Vector2(130f, 80f);
        Host.Step();
        // Movement of 30 and -20 reads as 3 and -2, a tenth; a step without movement reads zero.
        Assert.Equal(3f, Engine.Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-2f, Engine.Input.GetAxis("Mouse Y"), 4);
        Host.Step();
        Assert.Equal(0f, Engine.Input.GetAxis("Mouse X"));
        Assert.Throws<ArgumentException>(() => Engine.Input.GetAxis("Horizontal"));
    }
}
