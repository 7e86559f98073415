namespace Korva.Engine.Tests.UI;

/// <summary>
/// Whether a camera's backdrop covers every pixel of a 320 × 180 screen, so that the camera's colour clear can be left
/// out: only a rectangle reaching every pixel centre, its two triangles meeting along a diagonal, does.
/// </summary>
public sealed class ScreenCoverTests
{
    private const float W = 320f, H = 180f;

    public static TheoryData<string, float, float, float, float, bool> Rects => new()
    {
        { "the screen exactly", 0f, 0f, W, H, true },
        { "past every edge", -40f, -30f, W + 40f, H + 30f, true },
        { "a pixel short on the right", 0f, 0f, W - 1f, H, false },
        { "short of the top row's centres", 0f, 0f, W, H - 0.6f, false },
        { "up from the bottom", 0f, 2f, W, H, false },
    };

    [Theory]
    [MemberData(nameof(Rects))]
    public void A_rectangle_covers_the_screen_only_when_it_reaches_every_pixel(string what, float x0, float y0, float x1, float y1, bool covers)
    {
        var mesh = new UIMesh();
        mesh.AddRect(Rect.MinMaxRect(x0, y0, x1, y1), new Rect(0f, 0f, 1f, 1f));
        Assert.True(UIRenderer.CoversRect(mesh, Matrix4x4.identity, W, H) == covers, what);
    }

    [Fact]
    public void A_turned_over_backdrop_still_covers_the_screen()
    {
        // Turned half round and mirrored, about the screen's centre, as the battle's camera picture is.
        var mesh = new UIMesh();
        mesh.AddRect(Rect.MinMaxRect(-W / 2f, -H / 2f, W / 2f, H / 2f), new Rect(0f, 0f, 1f, 1f));
        Matrix4x4 m = Matrix4x4.TRS(new Vector3(W / 2f, H / 2f, 0f), Quaternion.Euler(0f, 0f, 180f), new Vector3(-1f, -1f, -1f));
        Assert.True(UIRenderer.CoversRect(mesh, m, W, H));
    }

    [Theory]
    [InlineData(true, "the same half twice")]
    [InlineData(false, "two halves on the bottom edge, the top's middle left open")]
    public void Triangles_that_leave_part_of_the_box_open_do_not_cover_it(bool sameHalf, string what)
    {
        var mesh = new UIMesh();
        Vector2 uv = Vector2.zero, a = new(0f, 0f), b = new(W, 0f), c = new(W, H), d = new(0f, H);
        mesh.AddTriangle(a, uv, b, uv, c, uv);
        if (sameHalf) mesh.AddTriangle(c, uv, a, uv, b, uv);
        else mesh.AddTriangle(a, uv, b, uv, d, uv);
        Assert.False(UIRenderer.CoversRect(mesh, Matrix4x4.identity, W, H), what);
    }
}
