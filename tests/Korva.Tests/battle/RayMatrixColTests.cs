/*
 * Tests the ray grid that finds what a moving box strikes. DirRBackMatrix lays ray origins over
 * the box's rear face, DirRLong gives the box's length along the axis, and RayMatrixCollider casts
 * from the origins and reports tagged targets through a callback. The grid remembers reported
 * targets in hitModels, so the order of calls on one instance matters.
 */
using Korva.Engine;

namespace Korva.Tests.Battle;

public sealed class RayMatrixColTests : HeadlessScene
{
    private readonly RayMatrixCol _grid = new();

    /// <summary>
    /// The box has no collider of its own; its scale stands for its size, and it sits unrotated at
    /// the world origin.
    /// </summary>
    private static Transform Box(Vector3 scale)
    {
        var box = new GameObject("box").transform;
        box.localScale = scale;
        return box;
    }

    [Fact]
    public void Three_steps_give_sixteen_origins_over_the_face_opposite_the_axis_and_none_the_face_centre()
    {
        Transform box = Box(new Vector3(2f, 1f, 4f));
        List<Vector3> origins = _grid.DirRBackMatrix(Vector3.forward, box, box.localScale, 3);
        Assert.Equal(16, origins.Count);
        // n steps give (n + 1) × (n + 1) origins, from edge to edge. On a 2 × 1 face, 3 steps are
        // 2/3 apart in x and 1/3 in y, and the rear face lies at z = -4/2. The index runs through
        // y first, then x.
        float[] xs = [-1f, -1f / 3f, 1f / 3f, 1f], ys = [-0.5f, -1f / 6f, 1f / 6f, 0.5f];
        for (int i = 0; i < 4; i++)
        {
            for (int j = 0; j < 4; j++)
                Assert.True((origins[i * 4 + j] - new Vector3(xs[i], ys[j], -2f)).magnitude < 1e-5f, "origin " + (i * 4 + j));
        }
        Assert.Equal(4f, _grid.DirRLong(Vector3.forward, box.localScale));
        Assert.Equal([new Vector3(0f, 0f, -2f)], _grid.DirRBackMatrix(Vector3.forward, box, box.localScale, 0));
    }

    [Fact]
    public void A_target_struck_by_several_rays_is_reported_once_at_their_mean_and_not_again_until_cleared()
    {
        // Origins lie at z = -3, with x and y of -1, -1/3, 1/3 and 1. The player's unit cube
        // around (0.6, 0.6) spans 0.1 to 1.1, so the negative rows miss it.
        Transform box = Box(new Vector3(2f, 2f, 6f));
        var player = new GameObject("player");
        player.AddComponent<AITagCon>().AITag = AITag.Player;
        player.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
        player.transform.position = new Vector3(0.6f, 0.6f, 0f);
        var reported = new List<(Transform, Vector3)>();
        List<Vector3> origins = _grid.DirRBackMatrix(Vector3.forward, box, box.localScale, 3);

        Assert.True(_grid.RayMatrixCollider(Vector3.forward, box, origins, AITag.Player, (t, p) => reported.Add((t, p))));
        (Transform who, Vector3 at) = Assert.Single(reported);
        Assert.Equal(player.transform, who);
        // Struck by the rays at x and y of 1/3 and 1 (four of them), on the face z = -0.5.
        Assert.True((at - new Vector3(2f / 3f, 2f / 3f, -0.5f)).magnitude < 1e-4f, at.ToString());
        // The second cast still returns true because the rays strike, but the callback stays
        // silent for a target already in hitModels.
        Assert.True(_grid.RayMatrixCollider(Vector3.forward, box, origins, AITag.Player, (t, p) => reported.Add((t, p))));
        Assert.Single(reported);

        // Rays that strike only an untagged collider report nothing but count as struck; no axis gives no rays at all.
        player.GetComponent<AITagCon>()!.AITag = AITag.Not;
        // Cleared so that the missing report comes from the tag and not from the memory of the
        // earlier hit.
        _grid.hitModels.Clear();
        Assert.True(_grid.RayMatrixCollider(Vector3.forward, box, origins, AITag.Player, (t, p) => reported.Add((t, p))));
        Assert.False(_grid.RayMatrixCollider(new Vector3(1f, 1f, 0f), box, origins, AITag.Player, (t, p) => reported.Add((t, p))));
        Assert.Single(reported);
    }
}
