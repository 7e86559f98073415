/*
 * Checks the parsing of the compact texts in road records, where a mark character introduces a
 * value. Prop and moving items take values that their text leaves out from the row they belong to,
 * while ground material texts use fixed defaults and traffic streams insist on some values. The
 * last test covers the blending of ground keyframes, which carry such material texts along.
 */
using Korva.Engine;

namespace Korva.Tests.Road;

// The small texts inside road records, cut with the shared text cutter.
public class RoadTextTests
{
    /// <summary>
    /// The row's fallbacks for its items: spacing 15, side offset −10, height 0.5 and xScale −1.
    /// </summary>
    private static readonly RoadModel.ModBox Row = new(200f, 15f, -10f, 0.5f, -1f, new List<string>());

    /// <summary>
    /// The marks may come in either order. A # replaces side offset and height together: "bu4#4"
    /// has no second number, so its height is 0 and not the row's 0.5.
    /// </summary>
    [Theory]
    [InlineData("treeB02_p&3#15,0", "treeB02_p", 3f, 15f, 0f)]
    [InlineData("bu4#4", "bu4", 15f, 4f, 0f)]
    [InlineData("bu4", "bu4", 15f, -10f, 0.5f)]
    [InlineData("#2&5", "", 5f, 2f, 0f)]
    [InlineData("bu1#1&5", "bu1", 5f, 1f, 0f)]
    public void A_prop_item_text_names_spaces_and_places_its_item(string text, string name, float dis, float r, float h)
    {
        RoadModel.ModB item = Row.ItemOf(text);
        Assert.Equal((name, dis, r, h, -1f), (item.name, item.dis_, item.r_, item.h_, item.xScale));
    }

    [Fact]
    public void A_prop_scale_is_used_only_with_commas()
    {
        Assert.Equal(new Vector3(2f, 3f, 4f), Row.ItemOf("bu2%2,3,4").scale);
        // A single number after % is ignored and the scale stays one, whereas a spacing that is no
        // number throws.
        Assert.Equal(Vector3.one, Row.ItemOf("bu2%2").scale);
        Assert.Throws<FormatException>(() => Row.ItemOf("bu2&x"));
    }

    [Fact]
    public void A_moving_item_text_takes_its_speed_or_the_rows()
    {
        var row = new RoadModel.ModMove(35f, 5f, -1f, 0f, 15f, new List<string>());
        RoadModel.ModM saloon = row.MoveItemOf("Saloon1&16#1");
        Assert.Equal(("Saloon1", 16f, 1f, 0f, 15f), (saloon.name, saloon.dis_, saloon.r_, saloon.h_, saloon.lA_));
        RoadModel.ModM bus = row.MoveItemOf("Bus1$-3#2,0.5");
        // The $ gives the item its own speed, here −3; the spacing of 5 is still the row's.
        Assert.Equal(("Bus1", 5f, 2f, 0.5f, -3f), (bus.name, bus.dis_, bus.r_, bus.h_, bus.lA_));
    }

    [Fact]
    public void Traffic_stream_texts_make_one_stream_each()
    {
        var traffic = new RoadModel.ModMCars(400f, "#01%10!5:s", "#23%10!-5:s", "%3!2");
        // Lanes and car type may be missing and become empty texts. The spacing after % and the
        // speed after ! are required, so the two texts at the end of this test throw.
        Assert.Equal(new[] { "01", "23", "" }, traffic.modMCars.Select(m => m.rLine));
        Assert.Equal(new[] { 5f, -5f, 2f }, traffic.modMCars.Select(m => m.lA_));
        Assert.Equal(new[] { 10f, 10f, 3f }, traffic.modMCars.Select(m => m.disper));
        Assert.Equal(new[] { "s", "s", "" }, traffic.modMCars.Select(m => m.carType));
        Assert.All(traffic.modMCars, m => Assert.Equal((400f, true), (m.l_Cur, m.isStart)));
        Assert.Throws<FormatException>(() => new RoadModel.ModMCars(400f, "#01!5"));
        Assert.Throws<FormatException>(() => new RoadModel.ModMCars(400f, "#01%10"));
    }

    /// <summary>
    /// A leading plus marks an overlay, # gives the width (50 if left out), ! the rows (2 if left
    /// out), and the bar starts the strip list, which is empty without one.
    /// </summary>
    [Theory]
    [InlineData("+GrassBox1!4#3|1,2,4,5", "GrassBox1", true, 3f, 4, new[] { 1, 2, 4, 5 })]
    [InlineData("NullMat!1|3", "NullMat", false, 50f, 1, new[] { 3 })]
    [InlineData("#2.5|3", "", false, 2.5f, 2, new[] { 3 })]
    [InlineData("GrassC3#50|0,2,4,6", "GrassC3", false, 50f, 2, new[] { 0, 2, 4, 6 })]
    [InlineData("GroundMat2", "GroundMat2", false, 50f, 2, new int[0])]
    public void A_ground_material_text_gives_name_overlay_width_rows_and_strips(string text, string name, bool overlay, float xM, int rows, int[] strips)
    {
        RoadModel.GrMat mat = RoadModel.GrMat.Parse(text);
        Assert.Equal((name, overlay, xM, rows), (mat.name, mat.isOverlay, mat.xM, mat.TrA));
        Assert.Equal(strips, mat.strips);
    }

    [Fact]
    public void Ground_keyframes_blend_only_the_points_both_have()
    {
        var g1 = new RoadModel.GrVU(60f, new List<float> { -60f, -15f, 0f }, new List<float> { 1f, 1f, 5f }, new List<string> { "#2.5|3" });
        var g2 = new RoadModel.GrVU(50f, new List<float> { -40f, -5f }, new List<float> { 3f, 2f }, null);
        RoadModel.GrVU mid = RoadModel.GrVU.LerpGr(g1, g2, 0.25f);
        // Only two points are common, so the third of g1 is dropped. At a quarter of the way, −60
        // + 0.25 × 20 = −55 and −15 + 0.25 × 10 = −12.5.
        Assert.Equal(new[] { -55f, -12.5f }, mid.xVU);
        Assert.Equal(new[] { 1.5f, 1.25f }, mid.yVU);
        Assert.Equal(60f, mid.dis_);
        // Length and texts are not blended: they come from the first keyframe, and the text list
        // is the same object.
        Assert.Same(g1.matName, mid.matName);
        RoadModel.GrVU self = RoadModel.GrVU.LerpGr(g1, g1, 0.7f);
        Assert.Equal(g1.xVU, self.xVU);
    }
}
