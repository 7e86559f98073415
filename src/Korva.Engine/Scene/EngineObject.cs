namespace Korva.Engine;

/// <summary>
/// Base of everything that lives in the scene or among the loaded assets. A destroyed object
/// compares equal to null with == (as the app's checks expect); <see cref="IsDestroyed"/> says so explicitly.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    /// <summary>The object's name. For components this is their game object's name.</summary>
    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object has been destroyed (immediately or at the end of its frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set by <see cref="Destroy(EngineObject?)"/> until the end of the frame removes it.</summary>
    internal bool DestroyPending { get; set; }

    public static bool Exists(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True for a live object (not null, not destroyed).</summary>
    public static implicit operator bool(EngineObject? o) => Exists(o);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of the current frame (a game object with its children).</summary>
    public static void Destroy(EngineObject? obj) => SceneRuntime.Destroy(obj, 0f);

    /// <summary>Destroys the object after <paramref name="delaySeconds"/> of scaled time, at the end of that frame.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds) => SceneRuntime.Destroy(obj, delaySeconds);

    /// <summary>Destroys the object at once.</summary>
    public static void DestroyImmediate(EngineObject? obj) => SceneRuntime.DestroyNow(obj);

    /// <summary>Keeps a root game object (or a component's root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj) => SceneRuntime.DontDestroyOnLoad(obj);

    /// <summary>Deep copy of a game object tree (or of a component's game object); the copy's root is named "name(Clone)".</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Instantiator.Instantiate(original, null, false);

    /// <summary>Deep copy placed under <paramref name="parent"/>, keeping the original's local pose.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject => Instantiator.Instantiate(original, parent, false);

    /// <summary>Deep copy placed under <paramref name="parent"/>; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject =>
        Instantiator.Instantiate(original, parent, worldPositionStays);

    /// <summary>Deep copy at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject
    {
        T copy = Instantiator.Instantiate(original, null, false);
        Transform t = copy is GameObject g ? g.transform : ((Component)(EngineObject)copy).transform;
        t.SetPositionAndRotation(position, rotation);
        return copy;
    }

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject
    {
        T copy = Instantiator.Instantiate(original, parent, false);
        Transform t = copy is GameObject g ? g.transform : ((Component)(EngineObject)copy).transform;
        t.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>First live component of the type in the scene (active objects only unless asked).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component => SceneRuntime.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Component => SceneRuntime.FindObjectsOfType<T>(includeInactive);
}

/// <summary>Extension spelling of the existence test, for readable null-or-destroyed checks.</summary>
public static class EngineObjectExtensions
{
    public static bool exists(this EngineObject? o) => EngineObject.Exists(o);
}
