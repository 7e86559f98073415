/*
 * Checks the lookup of box sizes by name in RoadBoxSize, whose table is empty until
 * RoadBoxSizeInti fills it.
 */
using Korva.Engine;

namespace Korva.Tests.Road;

public class RoadBoxSizeTests
{
    [Fact]
    public void Rows_are_found_by_exact_name_and_anything_else_gives_the_zero_box()
    {
        var table = new RoadBoxSize();
        // Asked before the fill, even a name that has a row gets the fallback: zero vectors and 1.
        table.GetBoxS("Bus1", out Vector3 before, out _, out float m0);
        Assert.Equal((Vector3.zero, 1f), (before, m0));

        table.RoadBoxSizeInti();
        Assert.Equal(14, table.BoxSs.Count);
        table.GetBoxS("Bus1", out Vector3 size, out Vector3 centre, out float m1);
        Assert.Equal(new Vector3(1f, 1.2f, 4.62f), size);
        Assert.Equal(new Vector3(0f, 0.7f, 0.61f), centre);
        Assert.Equal(5f, m1);
        table.GetBoxS("Box1_L", out _, out Vector3 left, out float m2);
        Assert.Equal((new Vector3(-2f, 1.5f, 1f), 1f), (left, m2));

        // Wrong case, an unknown name and an empty name take the same fallback, without an
        // exception.
        foreach (string name in new[] { "bus1", "tree01", "" })
        {
            table.GetBoxS(name, out Vector3 s, out Vector3 c, out float m);
            Assert.Equal((Vector3.zero, Vector3.zero, 1f), (s, c, m));
        }
    }
}
