/*
 * Casts rays at colliders straight after scene edits, with no frame stepped in between, to hold
 * Physics to the scene as it stands at the moment of the cast.
 */
namespace Korva.Engine.Tests.Physics;

using Physics = Korva.Engine.Physics;

public class CastSetTests : EngineTestBase
{
    /// <summary>
    /// The ray covers z - 2 to z + 2, so probes 10 apart don't reach each other's colliders: for
    /// the unit box at 10 it runs from 8 to 12 and meets the face at 9.5.
    /// </summary>
    private static bool Hits(float z) => Physics.Raycast(new Vector3(0f, 0f, z - 2f), Vector3.forward, 4f);

    [Fact]
    public void Casts_see_every_change_of_the_scene_between_them()
    {
        var box = new GameObject("box");
        box.AddComponent<BoxCollider>();
        Assert.True(Hits(0f));
        Assert.False(Hits(10f));

        box.transform.position = new Vector3(0f, 0f, 10f);
        Assert.True(Hits(10f));
        box.SetActive(false);
        Assert.False(Hits(10f));
        box.SetActive(true);
        var holder = new GameObject("holder");
        holder.SetActive(false);
        box.transform.SetParent(holder.transform, true);
        Assert.False(Hits(10f));
        box.transform.SetParent(null, true);
        Assert.True(Hits(10f));

        var other = new GameObject("other");
        other.transform.position = new Vector3(0f, 0f, 20f);
        Assert.False(Hits(20f));
        other.AddComponent<SphereCollider>();
        Assert.True(Hits(20f));
        GameObject copy = EngineObject.Instantiate(other);
        copy.transform.position = new Vector3(0f, 0f, 30f);
        Assert.True(Hits(30f));
        EngineObject.DestroyImmediate(copy);
        Assert.False(Hits(30f));
        // The ray runs from -5 to 35, past 30, so a count of two also shows that the destroyed
        // copy is gone.
        Assert.Equal(2, Physics.RaycastAll(new Vector3(0f, 0f, -5f), Vector3.forward, 40f).Length);
    }
}
