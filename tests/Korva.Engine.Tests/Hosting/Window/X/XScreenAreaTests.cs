using Korva.Engine.Hosting.Window;
using Korva.Engine.Hosting.Window.X;

namespace Korva.Engine.Tests.Hosting.Window.X;

/// <summary>Where the window goes in the part of the screen a window may take, with the window manager's frame around it.</summary>
public sealed class XScreenAreaTests
{
    [Theory]
    // A 1024×768 screen under a window manager whose frame has a title bar: the frame fits too, and the window's shape stays.
    [InlineData(0, 0, 1024, 768, 1, 1, 20, 5, 1, 104, 1022, 574)]
    // An area that takes the window whole is not cut, only the frame's place kept.
    [InlineData(0, 0, 1280, 720, 0, 0, 0, 0, 0, 0, 1280, 720)]
    [InlineData(0, 0, 1920, 1080, 2, 2, 30, 2, 320, 194, 1280, 720)]
    // A panel on the left: the window stays right of it.
    [InlineData(100, 0, 924, 768, 0, 0, 0, 0, 100, 124, 924, 519)]
    public void A_window_takes_the_largest_size_of_its_shape_that_fits_with_its_frame_in_the_middle_of_the_area(
        int areaX, int areaY, int areaWidth, int areaHeight, int left, int right, int top, int bottom, int x, int y, int width, int height)
    {
        ScreenRect placed = XScreenArea.Place(1280, 720, new ScreenRect(areaX, areaY, areaWidth, areaHeight), new WindowFrame(left, right, top, bottom));

        Assert.Equal(new ScreenRect(x, y, width, height), placed);
    }
}
