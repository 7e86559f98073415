/*
 * Samples pixels of the note pictures, loaded by lane number after the app has booted to the menu,
 * and compares them with the lane colours in Palette.
 */
using Korva.Engine;

namespace Korva.Tests.Road;

public sealed class RoadContentTests : IDisposable
{
    private readonly AppHarness _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Sums the differences of red, green and blue, and leaves alpha out.
    /// </summary>
    private static void Near(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.r - actual.r) + MathF.Abs(expected.g - actual.g) + MathF.Abs(expected.b - actual.b) < 0.03f,
            $"expected {expected}, got {actual}");

    /// <summary>
    /// Lanes 0 and 5 share colour 0, so from lane 6 on the palette index is one less than the lane.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 0)]
    [InlineData(6, 5)]
    [InlineData(7, 6)]
    public void Each_lane_has_a_note_picture_in_the_colour_of_its_drum_hit_effect(int lane, int palette)
    {
        _app.BootToMenu();
        Sprite? picture = RobotM.GI.LoadUINormalImage("picDrO" + lane);
        Assert.NotNull(picture);
        Texture2D tex = picture!.texture;
        // The body between the centre and the ring is the lane colour; the centre a lighter shade of it; the corner clear.
        Near(Palette.Lanes[palette], tex.GetPixel(64 + 48, 64));
        Near(Color.Lerp(Palette.Lanes[palette], Color.white, 0.35f), tex.GetPixel(64 - 20, 64));
        Assert.Equal(0f, tex.GetPixel(1, 1).a, 2);
    }
}
