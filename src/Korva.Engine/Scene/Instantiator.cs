/*
 * Copies a game object tree in two phases, so that references between its parts can be redirected.
 * CopyTree first builds the new objects recursively from shallow component clones, recording every
 * original-to-copy pair in a map. Once that map is complete, RemapFields rewrites the reference
 * fields of each clone through it, and OnCloned runs on each clone. Only then is the finished tree
 * attached to its parent, handed to SceneRuntime and woken. The reflected field lists are cached
 * per component type and shared by later calls.
 */
using System.Collections;
using System.Reflection;

namespace Korva.Engine;

/// <summary>
/// Deep copy of an object tree. Component fields are copied member by member; references to objects
/// inside the copied tree are pointed at their copies; lists and arrays get new containers; delegates
/// are dropped (they belong to the original's listeners); <see cref="ICloneOnInstantiate"/> values clone themselves.
/// </summary>
internal static class Instantiator
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    /// <summary>
    /// MemberwiseClone is protected, hence the reflection. It runs no constructor and copies
    /// references as they are, so a fresh clone still shares lists, parent and tasks with its
    /// source until ResetEngineState and RemapFields have run.
    /// </summary>
    private static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        if (original is null || original.IsDestroyed) throw new ArgumentException("Instantiate: the original is null or destroyed");
        GameObject srcRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Instantiate: cannot copy a {original.GetType().Name}"),
        };

        // Keys are compared by identity because EngineObject's own equality depends on whether an
        // object is destroyed.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst)>();
        GameObject copy;
        // A counter rather than a flag, so nested use balances; the finally block restores it even
        // if a copy throws.
        SceneRuntime.SuspendRegistration++;
        try
        {
            copy = CopyTree(srcRoot, null, map, pairs);
        }
        finally
        {
            SceneRuntime.SuspendRegistration--;
        }
        copy.name = srcRoot.name + "(Clone)";

        // An object outside the copied tree is not in the map and maps to itself, so the copy
        // keeps pointing at the same outside object.
        EngineObject Map(EngineObject o) => map.TryGetValue(o, out EngineObject? m) ? m : o;
        // All clones are remapped before the first OnCloned call, so a callback may follow
        // references into other parts of the copy.
        foreach (var (src, dst) in pairs) RemapFields(dst, Map);
        foreach (var (src, dst) in pairs) dst.OnCloned(src);

        // Place the copy, then wake it as a whole.
        if (parent is not null)
        {
            if (worldPositionStays)
            {
                Vector3 p = srcRoot.transform.position;
                Quaternion r = srcRoot.transform.rotation;
                copy.transform.AttachRaw(parent);
                copy.transform.SetPositionAndRotation(p, r);
            }
            else copy.transform.AttachRaw(parent);
        }
        copy.transform.NotifyAttached();
        SceneRuntime.AdoptInstantiated(copy, parent);
        foreach (var (_, dst) in pairs) SceneRuntime.RegisterInstantiatedComponent(dst);
        SceneRuntime.WakeTree(copy);

        // When a component was passed in, the caller gets that component's counterpart on the
        // copy, not the root object.
        if (original is GameObject) return (T)(EngineObject)copy;
        return (T)Map(original);
    }

    private static GameObject CopyTree(GameObject src, Transform? parentCopy, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var dst = new GameObject(src.name) { tag = src.tag, layer = src.layer };
        // Sets the flag without the OnActiveChanged notification that SetActive can raise; waking
        // is left to WakeTree.
        dst.SetActiveRaw(src.activeSelf);
        map[src] = dst;
        for (int i = 0; i < src.Components.Count; i++)
        {
            Component sc = src.Components[i];
            if (sc.IsDestroyed) continue;
            var dc = (Component)CloneMethod.Invoke(sc, null)!;
            // Must precede AddClonedComponent: the transform, in slot 0, needs its component
            // counts cleared before the components after it are counted on it.
            ResetEngineState(dc);
            dst.AddClonedComponent(dc);
            map[sc] = dc;
            pairs.Add((sc, dc));
        }
        // Attached only after the loop, since the loop replaces the transform made by the
        // constructor with the cloned one.
        if (parentCopy is not null) dst.transform.AttachRaw(parentCopy);
        Transform st = src.transform;
        for (int i = 0; i < st.childCount; i++)
        {
            Transform child = st.GetChild(i);
            if (!child.IsDestroyed && !child.gameObject.IsDestroyed) CopyTree(child.gameObject, dst.transform, map, pairs);
        }
        return dst;
    }

    private static void ResetEngineState(Component c)
    {
        c.IsDestroyed = false;
        c.DestroyPending = false;
        if (c is Transform t)
        {
            t.Children = new List<Transform>();
            t.ActiveChildren = new List<Transform>();
            t.Kinds = default;
            t.AttachRaw(null);
            t.hasChanged = true;
        }
        if (c is MonoBehaviour mb)
        {
            mb.Awoken = false;
            mb.EnabledState = false;
            mb.Started = false;
            mb.StartQueued = false;
            mb.Tasks = new HashSet<Coroutine>();
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out FieldInfo[]? cached)) return cached;
            var list = new List<FieldInfo>();
            // Goes up one class at a time because reflection does not return a base class's
            // private fields from a derived type. It stops at the engine's base classes, whose
            // state ResetEngineState and AddClonedComponent handle.
            for (Type? t = type; t is not null && t != typeof(Component) && t != typeof(Transform) && t != typeof(Behaviour) && t != typeof(MonoBehaviour); t = t.BaseType)
            {
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
                    list.Add(f);
                }
            }
            FieldInfo[] arr = list.ToArray();
            FieldCache[type] = arr;
            return arr;
        }
    }

    private static void RemapFields(Component c, Func<EngineObject, EngineObject> map)
    {
        foreach (FieldInfo f in FieldsOf(c.GetType()))
        {
            object? v = f.GetValue(c);
            if (v is null) continue;
            object? nv = RemapValue(v, map);
            if (!ReferenceEquals(v, nv)) f.SetValue(c, nv);
        }
    }

    /// <summary>
    /// Works one level deep: engine objects directly inside an array or list are remapped, but a
    /// nested container stays shared. Anything reaching the default case, such as a dictionary, is
    /// also shared with the original.
    /// </summary>
    private static object? RemapValue(object v, Func<EngineObject, EngineObject> map)
    {
        switch (v)
        {
            case EngineObject eo:
                return map(eo);
            case Delegate:
                return null;
            case ICloneOnInstantiate cl:
                return cl.CloneForInstantiate(map);
            case Array arr:
                {
                    var copy = (Array)arr.Clone();
                    if (!arr.GetType().GetElementType()!.IsValueType)
                        for (int i = 0; i < copy.Length; i++)
                            if (copy.GetValue(i) is EngineObject e) copy.SetValue(map(e), i);
                    return copy;
                }
            // Matches List<> itself, not classes derived from it. For example, a list of a child,
            // an outside object and null becomes a new list of the child's copy, the same outside
            // object and null.
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                    foreach (object? item in list) copy.Add(item is EngineObject e ? map(e) : item);
                    return copy;
                }
            default:
                return v;
        }
    }
}
