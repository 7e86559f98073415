using Korva.Engine;

namespace Korva;

/// <summary>
/// The building blocks of the placeholder enemy models: pivots, primitive parts in the palette (lit with the standard
/// shader name the dissolve reset returns to), the tagged hit box, the marker children the AI looks up, and clip keys.
/// </summary>
internal static class EnemyKit
{
    /// <summary>The glow of a dissolving edge.</summary>
    public static readonly Color Ember = Palette.Rgb(0xFF8A3C);

    /// <summary>An empty pivot.</summary>
    public static Transform Node(Transform parent, string name, Vector3 pos, Vector3 euler = default)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = pos;
        t.localEulerAngles = euler;
        return t;
    }

    /// <summary>A lit material of <paramref name="c"/> that dissolves with an ember edge.</summary>
    public static Material Mat(Color c)
    {
        var m = new Material(Shader.Find(AIPer.StandardShader)!) { color = c };
        m.SetColor("_EdgeColor", Ember);
        return m;
    }

    /// <summary>
    /// A visible primitive part without its own collider; added to <paramref name="meshes"/> (the dissolving meshes)
    /// when that list is given.
    /// </summary>
    public static Transform Part(Transform parent, string name, PrimitiveType shape, Vector3 pos, Vector3 scale, Material m,
        List<Transform>? meshes, Vector3 euler = default)
    {
        Transform t = ModelParts.Part(parent, shape, name, pos, euler, scale, m);
        meshes?.Add(t);
        return t;
    }

    /// <summary>The one collider of a model: a box tagged <paramref name="tag"/> on a child "HitBox".</summary>
    public static Transform HitBox(Transform parent, Vector3 centre, Vector3 size, AITag tag)
    {
        Transform t = Node(parent, "HitBox", centre);
        t.gameObject.AddComponent<BoxCollider>().size = size;
        t.gameObject.AddComponent<AITagCon>().AITag = tag;
        return t;
    }

    /// <summary>The model's body centre "centerP", foot point "downP" and, for the health bar, "top1P".</summary>
    public static void Markers(Transform root, float centreHeight, float topHeight)
    {
        Node(root, "centerP", new Vector3(0f, centreHeight, 0f));
        Node(root, "downP", Vector3.zero);
        if (topHeight > 0f)
            Node(root, "top1P", new Vector3(0f, topHeight, 0f));
    }

    /// <summary>The enemy component of a monster or soldier model: its kind, itself as its model object, its dissolving meshes.</summary>
    public static AIPer Per(GameObject root, MonsterTag kind, List<Transform> meshes, float bodyRadius)
    {
        AIPer per = root.AddComponent<AIPer>();
        per.MonsterTag = kind;
        per.obj = root;
        per.renderTra = meshes;
        per.rangBody = bodyRadius;
        return per;
    }

    /// <summary>Keys of one channel of one child: times and values in pairs.</summary>
    public static AnimationClip Keys(this AnimationClip clip, string path, ClipChannel channel, params (float t, Vector3 v)[] keys)
    {
        foreach ((float t, Vector3 v) in keys)
            clip.Key(path, channel, t, v);
        return clip;
    }

    /// <summary>Euler degrees about x only.</summary>
    public static Vector3 X(float deg) => new(deg, 0f, 0f);

    public static Vector3 Y(float deg) => new(0f, deg, 0f);

    public static Vector3 Z(float deg) => new(0f, 0f, deg);

    /// <summary>A transition on a bool or trigger parameter from any state.</summary>
    public static AnimatorStateTransition On(this AnimatorControllerLayer layer, AnimatorState to, string parameter, bool notWhileDown)
    {
        AnimatorStateTransition t = layer.AddAnyStateTransition(to).AddCondition(AnimatorConditionMode.If, 0f, parameter);
        if (notWhileDown)
            t.AddCondition(AnimatorConditionMode.IfNot, 0f, "D1");
        return t;
    }
}
