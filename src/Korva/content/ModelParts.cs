using Korva.Engine;

namespace Korva;

/// <summary>The pieces the placeholder models are built of: primitives without colliders, placed and painted.</summary>
public static class ModelParts
{
    /// <summary>A <paramref name="type"/> primitive named <paramref name="name"/> under <paramref name="parent"/>, at the local pose and scale given, with material <paramref name="m"/>.</summary>
    public static Transform Part(Transform parent, PrimitiveType type, string name, Vector3 pos, Vector3 euler, Vector3 scale, Material m)
    {
        GameObject go = GameObject.CreatePrimitive(type);
        go.name = name;
        if (go.GetComponent<Collider>() is { } c)
            EngineObject.DestroyImmediate(c);
        Transform t = go.transform;
        t.SetParent(parent, false);
        t.localPosition = pos;
        t.localEulerAngles = euler;
        t.localScale = scale;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = m;
        return t;
    }
}
