/*
 * Checks the generated strip geometry of the road surface and the ground beside it. RoadLine
 * builds a flat band between two lateral edges. RoadGround builds strips between a front and a
 * back profile, and the texts in the front profile restyle strips or lay further ones over them.
 * The last test covers LoopModGrVU, which blends such profiles along the road. Tests that name
 * race materials first boot the application and then add those materials to its catalog.
 */
using Korva.Engine;

namespace Korva.Tests.Road;

public sealed class RoadStripMeshTests : IDisposable
{
    private readonly AppHarness _app = new();

    public void Dispose() => _app.Dispose();

    private static Mesh MeshOf(Component c) => c.GetComponent<MeshFilter>()!.sharedMesh!;

    [Theory]
    // 6 wide at 2.5 per column: columns at 0, 5/12, 10/12 and 1, three rows: 12 vertices, 3 × 2 quads.
    [InlineData(-3f, 3f, 12, 12)]
    // Narrower than a column: its two edges only.
    [InlineData(-1f, 1f, 6, 4)]
    // No width: no geometry.
    [InlineData(2f, 2f, 0, 0)]
    public void A_road_band_is_one_strip_of_columns_at_most_2_5_wide_and_two_rows(float x1, float x2, int vertices, int triangles)
    {
        var band = new GameObject("band").AddComponent<RoadLine>();
        var mat = new Material(Shader.Lit) { name = "m" };
        band.MeshRoLine(x1, x2, mat);
        Mesh mesh = MeshOf(band);
        Assert.Equal(vertices, mesh.vertexCount);
        Assert.Equal(triangles, mesh.triangles.Length / 3);
        Assert.Same(mat, band.GetComponent<MeshRenderer>()!.sharedMaterial);
        // Min and Max throw on an empty sequence, so the case without geometry ends here.
        if (vertices == 0)
            return;
        Vector3[] v = mesh.vertices;
        Assert.Equal(x1, v.Min(p => p.x), 4);
        Assert.Equal(x2, v.Max(p => p.x), 4);
        // Three rows of vertices bound two rows of quads, 5 units long in total. Four columns make
        // 4 × 3 = 12 vertices and 3 × 2 × 2 = 12 triangles.
        Assert.Equal(new[] { 0f, 2.5f, 5f }, v.Select(p => p.z).Distinct().OrderBy(z => z).ToArray());
        // Every triangle faces up.
        int[] t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).y > 0f);
    }

    [Fact]
    public void A_ground_piece_has_a_strip_per_pair_of_points_and_its_material_texts_add_overlays_and_set_strips()
    {
        _app.BootToMenu();
        // Has to follow the boot, because it appends to the catalog reached through
        // RobotM.GI.objlink.
        RaceMaterialsInCatalog();
        var ground = new GameObject("g");
        ground.AddComponent<MeshFilter>();
        var template = new Material(Shader.Lit) { name = "Own" };
        ground.AddComponent<MeshRenderer>().sharedMaterial = template;
        RoadGround piece = ground.AddComponent<RoadGround>();
        // Eight points make seven strips, numbered 0 to 6 from left to right; the numbers after
        // the bar in the texts refer to these.
        float[] x = [-60f, -40f, -10f, -5f, 5f, 10f, 40f, 60f];
        float[] y = [0f, 1f, 2f, 0f, 0f, 2f, 1f, 0f];
        piece.MeshGround(RoadModel2.K(10f, x, y, "+GrassBox1!4#3|1,2,4,5", "NullMat!1|3", "GroundMat2|9"), RoadModel2.K(10f, x, y));

        // 7 base strips, then the four overlays over strips 1, 2, 4 and 5; strip 9 does not exist and is left alone.
        Assert.Equal(11, piece.grSubs.Count);
        // The sub number equals the index in grSubs and in materials, so an overlay's material is
        // found at 7 + k.
        Assert.Equal(Enumerable.Range(0, 11), piece.grSubs.Select(g => g.sub));
        for (int k = 0; k < 4; k++)
        {
            GrSub over = piece.grSubs[7 + k], under = piece.grSubs[new[] { 1, 2, 4, 5 }[k]];
            Assert.Equal((3f, 4), (over.xM, over.TrA));
            // An overlay copies the edge heights of the strip below and adds 0.01, which keeps the
            // two surfaces from coinciding.
            Assert.Equal(under.fLR.z + 0.01f, over.fLR.z, 5);
            Assert.Equal(under.bLR.w + 0.01f, over.bLR.w, 5);
            Assert.Equal("GrassBox1", piece.materials[7 + k]!.name);
        }
        // The text without a plus restyles strip 3 in place and adds no strip. It gives one row
        // and no width, so xM is the default 50.
        Assert.Equal((50f, 1), (piece.grSubs[3].xM, piece.grSubs[3].TrA));
        Assert.Equal("NullMat", piece.materials[3]!.name);
        // No text names strips 0 and 6, so they keep the material the renderer had before.
        Assert.Same(template, piece.materials[0]);
        Assert.Same(template, piece.materials[6]);
        Assert.Equal(11, MeshOf(piece).subMeshCount);
    }

    [Fact]
    public void A_template_without_a_material_draws_with_NullMat_and_a_shorter_back_profile_sets_the_strips()
    {
        _app.BootToMenu();
        var ground = new GameObject("g");
        ground.AddComponent<MeshFilter>();
        ground.AddComponent<MeshRenderer>();
        RoadGround piece = ground.AddComponent<RoadGround>();
        // Four points in front would give three strips, but the back has three points, and a strip
        // needs both of its edges in both profiles.
        piece.MeshGround(RoadModel2.K(10f, [-10f, -5f, 5f, 10f], [0f, 0f, 0f, 0f]), RoadModel2.K(10f, [-10f, -5f, 5f], [0f, 0f, 0f]));
        Assert.Equal(2, piece.grSubs.Count);
        Assert.All(piece.materials, m => Assert.Equal(RoadContent.NullMat, m!.name));
    }

    [Fact]
    public void The_grass_shows_only_when_asked_and_a_repeated_call_changes_nothing()
    {
        _app.BootToMenu();
        RaceMaterialsInCatalog();
        var ground = new GameObject("g");
        ground.AddComponent<MeshFilter>();
        MeshRenderer r = ground.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(Shader.Lit) { name = "Own" };
        RoadGround piece = ground.AddComponent<RoadGround>();
        float[] x = [-10f, -5f, 5f, 10f];
        piece.MeshGround(RoadModel2.K(10f, x, [0f, 0f, 0f, 0f], "+GrassBox1|0"), RoadModel2.K(10f, x, [0f, 0f, 0f, 0f]));
        Assert.False(piece.isGrassM);
        // Three base strips take the indices 0 to 2, so the overlay is at 3. While the grass is
        // off, NullMat stands in its slot.
        Assert.Equal(RoadContent.NullMat, r.sharedMaterials[3]!.name);

        piece.OpenGrassMat(true);
        Assert.Equal("GrassBox1", r.sharedMaterials[3]!.name);
        Material?[] shown = r.sharedMaterials;
        // Wipes the renderer's materials behind the piece's back. If the repeated call did any
        // work it would put them back, so the null that remains proves it returned without
        // touching the renderer.
        r.SetSharedMaterials(new List<Material?> { null });
        piece.OpenGrassMat(true);
        Assert.Null(r.sharedMaterial);
        // Puts the full list back, so that switching off is tested on a complete set of materials.
        r.SetSharedMaterials(shown.ToList());
        piece.OpenGrassMat(false);
        Assert.Equal(RoadContent.NullMat, r.sharedMaterials[3]!.name);
        Assert.Equal("Own", r.sharedMaterials[0]!.name);
    }

    [Fact]
    public void Ground_profiles_blend_the_keyframe_they_lie_in_with_the_next_and_repeat_with_their_cycle()
    {
        RoadModel.GrVU a = RoadModel2.K(20f, [0f, 10f], [0f, 0f]), b = RoadModel2.K(20f, [0f, 10f], [4f, 8f]);
        RoadModel.LoopModGrVU([a, b], 5f, 5f, 5f, out List<RoadModel.GrVU> at5);
        // Two profiles come out, at 5 and 10. They lie a quarter and half of the way through the
        // first keyframe of 20, so the second point's height goes from 0 towards 8 by 2 and 4.
        Assert.Equal(new[] { 2f, 4f }, at5.Select(p => p.yVU[1]).ToArray());
        // 45 lies 5 into the second lap of the 40 cycle; 35 blends the second keyframe back into the first.
        RoadModel.LoopModGrVU([a, b], 45f, 0f, 5f, out List<RoadModel.GrVU> at45);
        Assert.Equal(2f, at45[0].yVU[1], 4);
        // 35 is 15 into the second keyframe, three quarters of the way from 8 back to 0.
        RoadModel.LoopModGrVU([a, b], 35f, 0f, 5f, out List<RoadModel.GrVU> at35);
        Assert.Equal(2f, at35[0].yVU[1], 4);
        // One keyframe blends with itself.
        RoadModel.LoopModGrVU([b], 7f, 0f, 5f, out List<RoadModel.GrVU> one);
        Assert.Equal(8f, one[0].yVU[1], 4);
    }

    // The race's ground materials, as the catalog holds them with the race included.
    private static void RaceMaterialsInCatalog() => RobotM.GI.objlink!.matGround.AddRange(RaceMaterials.Ground());
}
