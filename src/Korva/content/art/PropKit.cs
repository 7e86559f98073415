using Korva.Engine;

namespace Korva;

/// <summary>Builds the race's placeholder models from primitives: named nodes and shapes in the palette, without colliders.</summary>
public static class PropKit
{
    /// <summary>A template root carrying the road placement.</summary>
    public static Transform Root(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<RoadMesh>();
        return go.transform;
    }

    /// <summary>An empty node under <paramref name="parent"/>.</summary>
    public static Transform Node(Transform parent, string name, Vector3 pos, Vector3 euler = default)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = pos;
        go.transform.localEulerAngles = euler;
        return go.transform;
    }

    /// <summary>A primitive shape named <paramref name="name"/>, centred at <paramref name="pos"/>, of size <paramref name="size"/>, in <paramref name="m"/>.</summary>
    public static Transform Shape(Transform parent, string name, PrimitiveType type, Vector3 pos, Vector3 size, Material m, Vector3 euler = default)
    {
        GameObject go = GameObject.CreatePrimitive(type);
        EngineObject.DestroyImmediate(go.GetComponent<Collider>());
        go.name = name;
        go.transform.SetParent(parent, false);
        go.transform.localPosition = pos;
        go.transform.localEulerAngles = euler;
        go.transform.localScale = size;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = m;
        return go.transform;
    }

    /// <summary>A box from <paramref name="lo"/> to <paramref name="hi"/>.</summary>
    public static Transform Box(Transform parent, string name, Vector3 lo, Vector3 hi, Material m) =>
        Shape(parent, name, PrimitiveType.Cube, (lo + hi) / 2f, hi - lo, m);

    /// <summary>An upright cylinder of <paramref name="diameter"/> standing on <paramref name="foot"/>, <paramref name="height"/> high.</summary>
    public static Transform Post(Transform parent, string name, Vector3 foot, float diameter, float height, Material m) =>
        Shape(parent, name, PrimitiveType.Cylinder, foot + new Vector3(0f, height / 2f, 0f), new Vector3(diameter, height / 2f, diameter), m);

    /// <summary>
    /// A faceted ball (a leafy crown, a bush) of size <paramref name="size"/> centred at <paramref name="pos"/>: 32 flat
    /// faces, where a primitive sphere would have hundreds (the software renderer pays for each).
    /// </summary>
    public static Transform Gem(Transform parent, string name, Vector3 pos, Vector3 size, Material m)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = pos;
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>().sharedMesh = GemMesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = m;
        return go.transform;
    }

    private static Mesh? _gem;

    private static Mesh GemMesh => _gem ??= BuildGem();

    // Eight sides: a top point, an upper ring, a wider lower ring and a bottom point; every face its own corners (flat).
    private static Mesh BuildGem()
    {
        const int sides = 8;
        Vector3 top = new(0f, 0.5f, 0f), bottom = new(0f, -0.5f, 0f);
        Vector3 Ring(float y, float r, int i, float turn) =>
            new(MathF.Cos((i + turn) * MathF.Tau / sides) * r, y, MathF.Sin((i + turn) * MathF.Tau / sides) * r);
        var v = new List<Vector3>();
        var t = new List<int>();
        void Face(Vector3 a, Vector3 b, Vector3 c)
        {
            // Facing outward: (b − a) × (c − a) away from the centre.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) < 0f)
                (b, c) = (c, b);
            t.Add(v.Count);
            t.Add(v.Count + 1);
            t.Add(v.Count + 2);
            v.Add(a);
            v.Add(b);
            v.Add(c);
        }
        for (int i = 0; i < sides; i++)
        {
            Vector3 u0 = Ring(0.25f, 0.38f, i, 0.5f), u1 = Ring(0.25f, 0.38f, i + 1, 0.5f);
            Vector3 l0 = Ring(-0.15f, 0.5f, i, 0f), l1 = Ring(-0.15f, 0.5f, i + 1, 0f);
            Face(top, u0, u1);
            Face(u0, l1, u1);
            Face(u0, l0, l1);
            Face(l0, bottom, l1);
        }
        var mesh = new Mesh { name = "Gem", vertices = v.ToArray(), triangles = t.ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
