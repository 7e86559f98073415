namespace Korva.Engine;

/// <summary>The scene that is loaded: its name and its roots.</summary>
public readonly struct Scene
{
    internal Scene(string name) => this.name = name;

    public string name { get; }

    public bool IsValid() => !string.IsNullOrEmpty(name);

    public GameObject[] GetRootGameObjects()
    {
        var list = new List<GameObject>();
        foreach (Transform t in SceneRuntime.RootList)
            if (!t.gameObject.Persistent) list.Add(t.gameObject);
        return list.ToArray();
    }
}

/// <summary>
/// Scenes are built in code by registered builders. Loading a scene destroys every object that is not
/// kept across loads and runs the builder again; statics survive. Loads take effect at the end of the frame.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);
    private static string _active = "";
    private static string? _pending;
    private static readonly List<AsyncOperation> PendingOps = new();

    /// <summary>Raised after a scene has been built (main thread).</summary>
    public static event Action<Scene>? sceneLoaded;

    /// <summary>Registers the builder of a scene by name (replacing any earlier one).</summary>
    public static void RegisterScene(string name, Action builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Builders[name] = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    public static bool HasScene(string name) => Builders.ContainsKey(name);

    public static Scene GetActiveScene() => new(_active);

    /// <summary>Loads the scene at the end of the current frame.</summary>
    public static void LoadScene(string name)
    {
        if (!Builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered");
        _pending = name;
    }

    /// <summary>Loads the scene at the end of the current frame; the operation completes then.</summary>
    public static AsyncOperation LoadSceneAsync(string name)
    {
        LoadScene(name);
        var op = new SceneLoadOperation();
        PendingOps.Add(op);
        return op;
    }

    /// <summary>Builds a scene at once (host start-up and tests).</summary>
    public static void LoadSceneNow(string name)
    {
        if (!Builders.TryGetValue(name, out Action? builder)) throw new ArgumentException($"No scene named '{name}' is registered");
        _pending = null;
        SceneRuntime.DestroyScene();
        _active = name;
        Time.OnSceneLoaded();
        builder();
        sceneLoaded?.Invoke(new Scene(name));
        for (int i = 0; i < PendingOps.Count; i++) ((SceneLoadOperation)PendingOps[i]).Done();
        PendingOps.Clear();
    }

    internal static void RunPendingLoad()
    {
        if (_pending is null) return;
        string name = _pending;
        LoadSceneNow(name);
    }

    internal static void Reset()
    {
        _active = "";
        _pending = null;
        PendingOps.Clear();
        sceneLoaded = null;
    }

    private sealed class SceneLoadOperation : AsyncOperation
    {
        public void Done() => Complete();
    }
}
