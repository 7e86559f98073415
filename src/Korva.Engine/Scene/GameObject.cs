namespace Korva.Engine;

/// <summary>
/// A named object in the scene: a transform, a list of components, a tag, a layer and an active flag.
/// Objects built inside a <see cref="TemplateScope"/> are templates: they are not part of the scene,
/// are never updated or found, and wake only in their copies.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> Components = new(4);
    private Transform _transform;
    private bool _activeSelf = true;
    private string _tag = "Untagged";

    /// <summary>True for template objects (made inside a template scope), which live outside the scene.</summary>
    public bool isTemplate { get; internal set; }

    /// <summary>Kept across scene loads.</summary>
    internal bool Persistent;

    // Where the scene's index by name holds this object (none outside the scene), and its slot there.
    internal SceneNameIndex.Bucket? NameBucket;
    internal int NameSlot;

    public override string name
    {
        get => base.name;
        set
        {
            string before = base.name;
            base.name = value;
            if (NameBucket is not null && !string.Equals(before, base.name, StringComparison.Ordinal)) SceneNameIndex.Renamed(this);
        }
    }

    public GameObject() : this("New Game Object") { }

    public GameObject(string name) : this(name, false) { }

    /// <summary>Creates an object whose transform is of the given transform type (e.g. a rect transform).</summary>
    public GameObject(string name, params Type[] components) : this(name, components.Length > 0 && typeof(Transform).IsAssignableFrom(components[0]) ? components[0] : null)
    {
        foreach (Type t in components)
            if (!typeof(Transform).IsAssignableFrom(t)) AddComponent(t);
    }

    private GameObject(string name, Type? transformType)
    {
        this.name = name;
        isTemplate = TemplateScope.Active;
        _transform = transformType is null ? new Transform() : (Transform)Activator.CreateInstance(transformType)!;
        _transform._gameObject = this;
        Components.Add(_transform);
        SceneRuntime.RegisterNew(this);
    }

    private GameObject(string name, bool _) : this(name, (Type?)null) { }

    /// <summary>The object's transform (a rect transform for UI objects).</summary>
    public Transform transform => _transform;

    public GameObject gameObject => this;

    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    /// <summary>Layer index 0..31, used by camera culling masks and ray cast masks.</summary>
    public int layer { get; set; }

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and all its parents are active.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (Transform? t = _transform; t is not null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public bool CompareTag(string t) => _tag == t;

    /// <summary>Activates or deactivates the object; behaviours below it get OnEnable/OnDisable and lose their tasks when deactivated.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        _transform.parent?.ChildActiveChanged(_transform, value);
        bool nowActive = activeInHierarchy;
        if (wasActive != nowActive) SceneRuntime.OnActiveChanged(this, nowActive);
    }

    internal void SetActiveRaw(bool value)
    {
        _activeSelf = value;
        _transform.parent?.ChildActiveChanged(_transform, value);
    }

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (IsDestroyed) throw new InvalidOperationException($"AddComponent on destroyed object {name}");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type");
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (type.IsInstanceOfType(_transform)) return _transform;
            ReplaceTransform((Transform)Activator.CreateInstance(type)!);
            return _transform;
        }
        var c = (Component)Activator.CreateInstance(type)!;
        c._gameObject = this;
        Components.Add(c);
        _transform.CountComponent(c, 1);
        SceneRuntime.OnComponentAdded(c);
        return c;
    }

    internal void AddClonedComponent(Component c)
    {
        c._gameObject = this;
        if (c is Transform t)
        {
            _transform = t;
            Components[0] = t;
        }
        else
        {
            Components.Add(c);
            _transform.CountComponent(c, 1);
        }
    }

    private void ReplaceTransform(Transform replacement)
    {
        Transform old = _transform;
        replacement._gameObject = this;
        replacement.CopyFrom(old);
        _transform = replacement;
        Components[0] = replacement;
        old.IsDestroyed = true;
        replacement.NotifyAttached();
    }

    internal void RemoveComponent(Component c)
    {
        if (Components.Remove(c)) _transform.CountComponent(c, -1);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t && !Components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < Components.Count; i++)
            if (type.IsInstanceOfType(Components[i]) && !Components[i].IsDestroyed) return Components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t && !Components[i].IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Adds this object's components of the type to a list (no allocation beyond the list's growth).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t && !Components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>First component of the type on this object or below it, depth first (inactive objects only when asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        Transform t = _transform;
        for (int i = 0; i < t.childCount; i++)
        {
            T? found = t.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T c && !Components[i].IsDestroyed) list.Add(c);
        for (int i = 0; i < _transform.childCount; i++)
            _transform.GetChild(i).gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = _transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            T? c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// Finds an active scene object by name, or by path ("CameraBot/CameraTop2": an object named
    /// CameraTop2 whose parent is CameraBot; a leading "/" anchors the path at a root).
    /// </summary>
    public static GameObject? Find(string nameOrPath) => SceneRuntime.Find(nameOrPath);

    /// <summary>First active scene object with the tag.</summary>
    public static GameObject? FindWithTag(string tag) => SceneRuntime.FindWithTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => SceneRuntime.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => SceneRuntime.FindAllWithTag(tag);

    /// <summary>Creates a primitive shape object; the 3D layer registers the factory.</summary>
    public static GameObject CreatePrimitive(PrimitiveType type)
    {
        if (PrimitiveFactory is null) throw new InvalidOperationException("No primitive factory is registered (the 3D layer provides it)");
        return PrimitiveFactory(type);
    }

    /// <summary>Set by the 3D layer: builds a primitive object with mesh, renderer and collider.</summary>
    public static Func<PrimitiveType, GameObject>? PrimitiveFactory { get; set; }

    /// <summary>Calls a public or private method by name on every behaviour of this object (message delivery).</summary>
    public bool SendMessage(string methodName, object? arg = null) => MessageDispatch.Send(this, methodName, arg);
}

public enum PrimitiveType
{
    Sphere,
    Capsule,
    Cylinder,
    Cube,
    Plane,
    Quad,
}
