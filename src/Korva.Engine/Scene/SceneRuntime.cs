using System.Reflection;

namespace Korva.Engine;

/// <summary>
/// The live scene: its root objects in order, its behaviours in creation order, pending starts and
/// destroys. Everything here runs on the main thread; the frame loop drives the phases.
/// </summary>
internal static class SceneRuntime
{
    private static readonly List<Transform> Roots = new();
    // The behaviours whose type has an Update, and those whose type has a LateUpdate, each in creation order: a
    // behaviour without one (an image, a text) costs the frame nothing however many the scene holds.
    private static readonly List<MonoBehaviour> Updating = new();
    private static readonly List<MonoBehaviour> LateUpdating = new();
    private static readonly Dictionary<Type, (bool update, bool late)> Hooks = new();
    private static readonly List<MonoBehaviour> StartQueue = new();
    private static readonly List<(EngineObject obj, float dueTime)> DestroyQueue = new();
    private static int _nextCreationOrder;
    private static bool _behavioursDirty;

    /// <summary>While above zero, new objects are not placed in the scene and components do not wake (instantiate builds the copy first).</summary>
    internal static int SuspendRegistration;

    internal static IReadOnlyList<Transform> RootList => Roots;

    /// <summary>
    /// Changes whenever what a walk of the scene finds may change: objects made, destroyed, activated, deactivated or
    /// moved to another parent or place among their siblings, components added or removed. Queries that walk the scene
    /// (the physics' colliders) keep what they found until it changes.
    /// </summary>
    internal static int StructureVersion { get; private set; }

    /// <summary>Marks the scene's structure as changed.</summary>
    internal static void Touch() => StructureVersion++;

    internal static void Reset()
    {
        Touch();
        foreach (Transform root in Roots) root.IsSceneRoot = false;
        Roots.Clear();
        SceneNameIndex.Clear();
        Updating.Clear();
        LateUpdating.Clear();
        StartQueue.Clear();
        DestroyQueue.Clear();
        _nextCreationOrder = 0;
        SuspendRegistration = 0;
    }

    // ---------- registration ----------

    internal static void RegisterNew(GameObject go)
    {
        if (go.isTemplate || SuspendRegistration > 0) return;
        Touch();
        AddRoot(go.transform);
        SceneNameIndex.Add(go);
    }

    internal static void AdoptInstantiated(GameObject copy, Transform? parent)
    {
        if (copy.isTemplate) return;
        Touch();
        if (parent is null) AddRoot(copy.transform);
        SceneNameIndex.AddTree(copy);
    }

    internal static void RegisterInstantiatedComponent(Component c)
    {
        if (c.gameObject.isTemplate || c is not MonoBehaviour mb) return;
        AddBehaviour(mb);
    }

    private static void AddBehaviour(MonoBehaviour mb)
    {
        mb.CreationOrder = _nextCreationOrder++;
        Type type = mb.GetType();
        if (!Hooks.TryGetValue(type, out var hooks))
            Hooks[type] = hooks = (Overrides(type, nameof(MonoBehaviour.Update)), Overrides(type, nameof(MonoBehaviour.LateUpdate)));
        if (hooks.update) Updating.Add(mb);
        if (hooks.late) LateUpdating.Add(mb);
    }

    // True when a class between the type and MonoBehaviour overrides the hook (the one without parameters).
    private static bool Overrides(Type type, string hook)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? t = type; t is not null && t != typeof(MonoBehaviour); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(hook, declared, Type.EmptyTypes);
            if (m is not null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(MonoBehaviour)) return true;
        }
        return false;
    }

    internal static void OnComponentAdded(Component c)
    {
        GameObject go = c.gameObject;
        if (go.isTemplate || SuspendRegistration > 0) return;
        Touch();
        if (c is not MonoBehaviour mb) return;
        AddBehaviour(mb);
        if (go.activeInHierarchy) Activate(mb);
    }

    internal static void ReplaceRoot(Transform old, Transform replacement)
    {
        Touch();
        int i = Roots.IndexOf(old);
        if (i < 0) return;
        Roots[i] = replacement;
        old.IsSceneRoot = false;
        replacement.IsSceneRoot = true;
    }

    internal static void OnParentChanged(Transform t, Transform? oldParent, Transform? newParent)
    {
        if (t.gameObject.isTemplate) return;
        Touch();
        if (oldParent is null) RemoveRoot(t);
        if (newParent is null) AddRoot(t);
    }

    private static void AddRoot(Transform t)
    {
        Roots.Add(t);
        t.IsSceneRoot = true;
    }

    private static void RemoveRoot(Transform t)
    {
        if (TakeRoot(t)) t.IsSceneRoot = false;
    }

    /// <summary>
    /// Takes <paramref name="t"/> out of the roots, keeping the order of the rest; false when it is not there. By
    /// identity, looked for from the end: a root made or moved lately, the usual one to leave, is found at once.
    /// </summary>
    private static bool TakeRoot(Transform t)
    {
        for (int i = Roots.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(Roots[i], t))
            {
                Roots.RemoveAt(i);
                return true;
            }
        }
        return false;
    }

    internal static int RootIndexOf(Transform t) => Roots.IndexOf(t);

    internal static void SetRootIndex(Transform t, int index)
    {
        if (!TakeRoot(t)) return;
        Touch();
        Roots.Insert(Math.Clamp(index, 0, Roots.Count), t);
    }

    // ---------- activity ----------

    /// <summary>Wakes a freshly instantiated tree that is active in the hierarchy.</summary>
    internal static void WakeTree(GameObject root)
    {
        if (root.isTemplate || !root.activeInHierarchy) return;
        OnActiveChanged(root, true);
    }

    internal static void OnActiveChanged(GameObject go, bool nowActive)
    {
        if (go.isTemplate) return;
        Touch();
        Walk(go, nowActive);
    }

    private static void Walk(GameObject go, bool nowActive)
    {
        if (go.IsDestroyed) return;
        List<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not MonoBehaviour mb || mb.IsDestroyed) continue;
            if (nowActive) Activate(mb);
            else Deactivate(mb);
        }
        Transform t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            GameObject child = t.GetChild(i).gameObject;
            if (child.activeSelf) Walk(child, nowActive);
        }
    }

    private static void Activate(MonoBehaviour mb)
    {
        if (!mb.Awoken)
        {
            mb.Awoken = true;
            Safe(mb, static b => b.Awake());
            if (mb.IsDestroyed || !mb.gameObject.activeInHierarchy) return;
        }
        if (mb.RawEnabled && !mb.EnabledState)
        {
            mb.EnabledState = true;
            Safe(mb, static b => b.OnEnable());
            if (!mb.Started && !mb.StartQueued)
            {
                mb.StartQueued = true;
                StartQueue.Add(mb);
            }
        }
    }

    private static void Deactivate(MonoBehaviour mb)
    {
        if (mb.EnabledState)
        {
            mb.EnabledState = false;
            Safe(mb, static b => b.OnDisable());
        }
        TaskScheduler.StopAll(mb);
    }

    internal static void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b is not MonoBehaviour mb || mb.IsDestroyed || mb._gameObject is null || mb.gameObject.isTemplate) return;
        if (!mb.gameObject.activeInHierarchy) return;
        if (mb.RawEnabled) Activate(mb);
        else if (mb.EnabledState)
        {
            mb.EnabledState = false;
            Safe(mb, static x => x.OnDisable());
        }
    }

    private static void Safe(MonoBehaviour mb, Action<MonoBehaviour> hook)
    {
        try
        {
            hook(mb);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    // ---------- frame phases ----------

    /// <summary>Runs Start of every behaviour queued so far, including ones queued by those starts.</summary>
    internal static void RunStarts()
    {
        for (int i = 0; i < StartQueue.Count; i++)
        {
            MonoBehaviour mb = StartQueue[i];
            mb.StartQueued = false;
            if (mb.IsDestroyed || mb.Started || !mb.isActiveAndEnabled) continue;
            mb.Started = true;
            Safe(mb, static b => b.Start());
        }
        StartQueue.Clear();
    }

    internal static void RunUpdates()
    {
        // Index walk that re-reads the count: behaviours added during the walk have not started and are skipped.
        for (int i = 0; i < Updating.Count; i++)
        {
            MonoBehaviour mb = Updating[i];
            if (!mb.Started || mb.IsDestroyed || !mb.EnabledState || !mb.isActiveAndEnabled) continue;
            try
            {
                mb.Update();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    internal static void RunLateUpdates()
    {
        for (int i = 0; i < LateUpdating.Count; i++)
        {
            MonoBehaviour mb = LateUpdating[i];
            if (!mb.Started || mb.IsDestroyed || !mb.EnabledState || !mb.isActiveAndEnabled) continue;
            try
            {
                mb.LateUpdate();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    /// <summary>End of frame: carries out destroys whose time has come, then drops dead behaviours from the list.</summary>
    internal static void RunEndOfFrame(float now)
    {
        // One pass that keeps the entries not yet due in place (removing each due one would shift the rest, for every
        // one of thousands destroyed in one frame); destroys queued by OnDestroy hooks are appended and reached.
        int kept = 0;
        for (int i = 0; i < DestroyQueue.Count; i++)
        {
            var (obj, due) = DestroyQueue[i];
            if (due > now)
            {
                DestroyQueue[kept++] = DestroyQueue[i];
                continue;
            }
            DestroyNow(obj);
        }
        DestroyQueue.RemoveRange(kept, DestroyQueue.Count - kept);
        if (_behavioursDirty)
        {
            Updating.RemoveAll(static b => b.IsDestroyed);
            LateUpdating.RemoveAll(static b => b.IsDestroyed);
            _behavioursDirty = false;
        }
    }

    // ---------- destruction ----------

    internal static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyPending) return;
        if (obj is Transform) throw new InvalidOperationException("Destroy the game object, not its transform");
        obj.DestroyPending = true;
        DestroyQueue.Add((obj, Time.time + Math.Max(0f, delay)));
    }

    internal static void DestroyNow(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform:
                throw new InvalidOperationException("Destroy the game object, not its transform");
            case Component c:
                DestroyComponent(c);
                break;
            default:
                // Assets such as textures free what they hold (GPU memory) when destroyed.
                if (obj is IDisposable d) d.Dispose();
                obj.IsDestroyed = true;
                break;
        }
    }

    private static void DestroyGameObject(GameObject go)
    {
        Touch();
        Transform t = go.transform;
        // Children first, last to first, so each still sees its parent.
        for (int i = t.childCount - 1; i >= 0; i--) DestroyGameObject(t.GetChild(i).gameObject);
        for (int i = go.Components.Count - 1; i >= 0; i--)
        {
            Component c = go.Components[i];
            if (c is Transform) continue;
            DestroyComponent(c);
        }
        if (!go.isTemplate)
        {
            if (t.parent is null) RemoveRoot(t);
        }
        SceneNameIndex.Remove(go);
        t.parent?.RemoveChild(t);
        t.IsDestroyed = true;
        go.IsDestroyed = true;
    }

    private static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Touch();
        if (c is MonoBehaviour mb && !c.gameObject.isTemplate)
        {
            if (mb.EnabledState)
            {
                mb.EnabledState = false;
                Safe(mb, static b => b.OnDisable());
            }
            TaskScheduler.StopAll(mb);
            if (mb.Awoken) Safe(mb, static b => b.OnDestroy());
            _behavioursDirty = true;
        }
        else if (c is IDisposable d)
        {
            d.Dispose();
        }
        c.IsDestroyed = true;
        c.gameObject.RemoveComponent(c);
    }

    internal static void DontDestroyOnLoad(EngineObject? obj)
    {
        GameObject? go = obj switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go is null) return;
        go.transform.root.gameObject.Persistent = true;
    }

    /// <summary>Destroys every scene object that is not kept across loads.</summary>
    internal static void DestroyScene()
    {
        for (int i = Roots.Count - 1; i >= 0; i--)
        {
            GameObject go = Roots[i].gameObject;
            if (!go.Persistent) DestroyGameObject(go);
        }
        StartQueue.RemoveAll(static b => b.IsDestroyed);
        DestroyQueue.RemoveAll(static d => d.obj.IsDestroyed);
        Updating.RemoveAll(static b => b.IsDestroyed);
        LateUpdating.RemoveAll(static b => b.IsDestroyed);
    }

    // ---------- finding ----------

    internal static GameObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        if (nameOrPath.Contains('/'))
        {
            bool anchored = nameOrPath[0] == '/';
            string[] parts = nameOrPath.Trim('/').Split('/', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) return null;
            for (int i = 0; i < Roots.Count; i++)
            {
                GameObject? hit = FindPath(Roots[i], parts, anchored);
                if (hit is not null) return hit;
            }
            return null;
        }
        // Mostly one object of a name is active: the index answers without a walk. Among several the walk's order decides.
        GameObject? only = SceneNameIndex.Reachable(nameOrPath, out bool several);
        if (!several) return only;
        for (int i = 0; i < Roots.Count; i++)
        {
            GameObject? hit = FindByName(Roots[i], nameOrPath);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static GameObject? FindByName(Transform t, string name)
    {
        GameObject go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return null;
        if (go.name == name) return go;
        for (int i = 0; i < t.childCount; i++)
        {
            GameObject? hit = FindByName(t.GetChild(i), name);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static GameObject? FindPath(Transform t, string[] parts, bool anchored)
    {
        GameObject go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return null;
        if (go.name == parts[0])
        {
            Transform? cur = t;
            for (int p = 1; p < parts.Length && cur is not null; p++)
            {
                Transform? next = null;
                for (int i = 0; i < cur.childCount; i++)
                {
                    Transform c = cur.GetChild(i);
                    if (c.gameObject.activeSelf && c.gameObject.name == parts[p]) { next = c; break; }
                }
                cur = next;
            }
            if (cur is not null) return cur.gameObject;
        }
        if (anchored) return null;
        for (int i = 0; i < t.childCount; i++)
        {
            GameObject? hit = FindPath(t.GetChild(i), parts, false);
            if (hit is not null) return hit;
        }
        return null;
    }

    internal static GameObject? FindWithTag(string tag)
    {
        var list = new List<GameObject>();
        CollectTagged(tag, list, true);
        return list.Count > 0 ? list[0] : null;
    }

    internal static GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        CollectTagged(tag, list, false);
        return list.ToArray();
    }

    private static void CollectTagged(string tag, List<GameObject> list, bool firstOnly)
    {
        foreach (Transform r in Roots)
        {
            CollectTagged(r, tag, list, firstOnly);
            if (firstOnly && list.Count > 0) return;
        }
    }

    private static void CollectTagged(Transform t, string tag, List<GameObject> list, bool firstOnly)
    {
        GameObject go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        if (go.CompareTag(tag)) { list.Add(go); if (firstOnly) return; }
        for (int i = 0; i < t.childCount; i++)
        {
            CollectTagged(t.GetChild(i), tag, list, firstOnly);
            if (firstOnly && list.Count > 0) return;
        }
    }

    internal static T? FindObjectOfType<T>(bool includeInactive) where T : Component
    {
        foreach (Transform r in Roots)
        {
            T? c = r.gameObject.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    internal static T[] FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        foreach (Transform r in Roots) r.gameObject.CollectInChildren(list, includeInactive);
        return list.ToArray();
    }
}
