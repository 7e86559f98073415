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
}
