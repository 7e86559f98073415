using Korva.Engine;

namespace Korva;

/// <summary>
/// The road editor's development scene, added beside the start of the drum road: the editor on the current track,
/// the segment view with its frame objects "dr0" and "dr1", the bender with two ribbons to bend, and the
/// straightener with a turned signpost on it.
/// </summary>
public static class RoadEditScene
{
    /// <summary>The root object of the tools.</summary>
    public const string Root = "RoadEditTools";

    /// <summary>The segment the segment view draws: a gentle bend to the right that climbs.</summary>
    public static CurRo ViewedSegment() => new() { radX = 0.012f, roR = 60f, offsetAdd = new Vector2(0f, 0.0004f) };

    /// <summary>The curve the ribbons are bent along: a bend upward with a twist that grows along it.</summary>
    public static CurRoM BenderCurve() => new() { radX = 0.03f, roR = 0f, cenP = Vector3.zero, roTwist = 0f, roTAdd = 3f };

    public static GameObject Build()
    {
        var root = new GameObject(Root);
        root.AddComponent<RoadEdit>();
        root.AddComponent<RoadB>().Cr = ViewedSegment();

        Material gold = Mat(Palette.Gold), sky = Mat(Palette.Lanes[1]), pink = Mat(Palette.Lanes[4]);
        Arrow(root.transform, "dr0", new Vector3(-6f, 0.6f, 16f), new Vector3(-25f, 40f, 0f), gold);
        Arrow(root.transform, "dr1", new Vector3(6f, 0.6f, 16f), Vector3.zero, sky);

        RoadD bender = root.AddComponent<RoadD>();
        bender.CrM = BenderCurve();
        bender.meshFilters.Add(Ribbon(root.transform, "BentRibbonL", new Vector3(-7.5f, 0.2f, 8f), sky));
        bender.meshFilters.Add(Ribbon(root.transform, "BentRibbonR", new Vector3(7.5f, 0.2f, 8f), pink));

        var post = new GameObject("Straightener");
        post.transform.SetParent(root.transform, false);
        post.transform.localPosition = new Vector3(-9f, 1.5f, 28f);
        Box(post.transform, "Sign", Vector3.zero, new Vector3(12f, 40f, 8f), new Vector3(3f, 1f, 0.2f), gold);
        post.AddComponent<Tr2DRo0>();
        return root;
    }

    // A long box with a cap at its +z end, so its forward axis shows.
    private static void Arrow(Transform parent, string name, Vector3 pos, Vector3 euler, Material m)
    {
        var node = new GameObject(name);
        node.transform.SetParent(parent, false);
        node.transform.localPosition = pos;
        node.transform.localEulerAngles = euler;
        Box(node.transform, "Shaft", new Vector3(0f, 0f, 1.5f), Vector3.zero, new Vector3(0.3f, 0.3f, 3f), m);
        Box(node.transform, "Head", new Vector3(0f, 0f, 3.2f), Vector3.zero, new Vector3(0.8f, 0.8f, 0.6f), m);
    }

    private static void Box(Transform parent, string name, Vector3 pos, Vector3 euler, Vector3 scale, Material m)
    {
        GameObject go = GameObject.CreatePrimitive(PrimitiveType.Cube);
        go.name = name;
        EngineObject.DestroyImmediate(go.GetComponent<Collider>());
        go.transform.SetParent(parent, false);
        go.transform.localPosition = pos;
        go.transform.localEulerAngles = euler;
        go.transform.localScale = scale;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = m;
    }

    // A flat strip 1.2 wide and 36 long along +z in 36 sections, seen from both sides.
    private static MeshFilter Ribbon(Transform parent, string name, Vector3 pos, Material m)
    {
        const int sections = 36;
        var verts = new Vector3[(sections + 1) * 2];
        var tris = new int[sections * 12];
        for (int i = 0; i <= sections; i++)
        {
            verts[i * 2] = new Vector3(-0.6f, 0f, i);
            verts[i * 2 + 1] = new Vector3(0.6f, 0f, i);
            if (i == sections)
                continue;
            int a = i * 2, t = i * 12;
            int[] quad = [a, a + 2, a + 1, a + 1, a + 2, a + 3, a, a + 1, a + 2, a + 1, a + 3, a + 2];
            quad.CopyTo(tris, t);
        }
        var mesh = new Mesh { name = name, vertices = verts, triangles = tris };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = pos;
        MeshFilter mf = go.AddComponent<MeshFilter>();
        mf.sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = m;
        return mf;
    }

    private static Material Mat(Color c) => new(Shader.Lit) { color = c };
}
