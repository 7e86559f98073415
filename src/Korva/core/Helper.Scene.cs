using Korva.Engine;

namespace Korva;

// Helper — scene children and components.
public static partial class Helper
{
    /// <summary>The direct children of <paramref name="tra"/> in sibling order.</summary>
    public static List<Transform> GetChilds(Transform tra)
    {
        var list = new List<Transform>(tra.childCount);
        for (int i = 0; i < tra.childCount; i++)
            list.Add(tra.GetChild(i));
        return list;
    }

    /// <summary>Destroys every direct child object; they leave at the end of the frame.</summary>
    public static void DeleteTraAllChild(Transform tra)
    {
        foreach (Transform child in GetChilds(tra))
            EngineObject.Destroy(child.gameObject);
    }

    /// <summary>The component of type <typeparamref name="T"/> on the object, added when absent.</summary>
    public static T GetOrAddCom<T>(GameObject obj) where T : Component => obj.GetComponent<T>() ?? obj.AddComponent<T>();

    /// <summary>The component of type <typeparamref name="T"/> on the transform's object, added when absent.</summary>
    public static T GetOrAddCom<T>(Transform tra) where T : Component => GetOrAddCom<T>(tra.gameObject);

    /// <summary>Reclaims memory that nothing uses: a full pass, then a pass over the youngest objects.</summary>
    public static void GCCollect()
    {
        GC.Collect();
        GC.Collect(0);
    }
}
