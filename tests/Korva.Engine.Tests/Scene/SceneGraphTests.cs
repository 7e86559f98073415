/*
 * Checks the scene graph from outside: child order, destruction, lifecycle hooks, cloning,
 * lookups, cached world values and scene reload. The tests build small trees, mostly through
 * Child, change them with public calls and compare names, poses or logs. Whatever waits for a
 * frame happens inside Host.Step, so assertions before and after that call tell immediate effects
 * from deferred ones. The probe behaviours write into one list handed to them by the test, which
 * turns the hooks of several objects into a single sequence.
 */
namespace Korva.Engine.Tests.Scene;

public class SceneGraphTests : EngineTestBase
{
    /// <summary>
    /// Parents without keeping the world pose, so the child holds the local values it was created
    /// with, whatever pose the parent has.
    /// </summary>
    private static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.transform;
    }

    /// <summary>
    /// The index counts positions after the moved child is taken out. Moving "a" to 2 leaves "bcd"
    /// and inserts before "d", giving "bcad"; inserting first and removing afterwards would give
    /// "bacd". An index of 99 clamps to the end and -5 to the start.
    /// </summary>
    [Theory]
    [InlineData("a", 0, "abcd")]
    [InlineData("a", 2, "bcad")]
    [InlineData("d", 0, "dabc")]
    [InlineData("b", 99, "acdb")]
    [InlineData("c", -5, "cabd")]
    public void Sibling_index_removes_then_inserts_clamped(string moved, int index, string expected)
    {
        Transform root = new GameObject("root").transform;
        foreach (char c in "abcd") Child(root, c.ToString());
        root.Find(moved)!.SetSiblingIndex(index);
        string order = string.Concat(Enumerable.Range(0, root.childCount).Select(i => root.GetChild(i).name));
        Assert.Equal(expected, order);
    }

    /// <summary>
    /// The second lookup runs on the list the first removal has already closed up, so a stale
    /// position left by SetParent would destroy or list the wrong sibling. With "a" moved and "b"
    /// destroyed, "cd" remains.
    /// </summary>
    [Theory]
    [InlineData("a", "b", "cd")]
    [InlineData("c", "a", "bd")]
    [InlineData("d", "c", "ab")]
    [InlineData("b", "d", "ac")]
    public void A_child_moved_away_and_one_destroyed_leave_their_siblings_in_order(string moved, string destroyed, string expected)
    {
        Transform root = new GameObject("root").transform, other = new GameObject("other").transform;
        foreach (char c in "abcd") Child(root, c.ToString());
        root.Find(moved)!.SetParent(other, false);
        EngineObject.DestroyImmediate(root.Find(destroyed)!.gameObject);
        Assert.Equal(expected, string.Concat(Enumerable.Range(0, root.childCount).Select(i => root.GetChild(i).name)));
        Assert.Same(other, other.GetChild(0).parent);
    }

    /// <summary>
    /// Destroy only marks the object: until the step ends it is neither destroyed nor hidden from
    /// Find. Its child "kid" goes with it. DestroyImmediate needs no step.
    /// </summary>
    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_immediate_at_once()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        Child(a.transform, "kid");
        EngineObject.Destroy(a);
        Assert.False(a.IsDestroyed);
        Assert.NotNull(GameObject.Find("a"));
        Host.Step();
        Assert.True(a.IsDestroyed);
        // The variable still refers to the object, so this passes through the overloaded equality,
        // which treats a destroyed object as null.
        Assert.True(a == null);
        Assert.Null(GameObject.Find("kid"));
        EngineObject.DestroyImmediate(b);
        Assert.True(b == null);
    }

    /// <summary>
    /// The first step runs Start and then Update. Deactivating logs OnDisable at once, and the
    /// second step adds only OnDestroy: an inactive object gets no further Update.
    /// </summary>
    [Fact]
    public void Lifecycle_hooks_run_in_order_and_disabled_objects_sleep()
    {
        var log = new List<string>();
        var go = new GameObject("o");
        // The object must be inactive before the component is added. Otherwise Awake and OnEnable
        // would run inside AddComponent and write to the list made by the field initializer, not
        // to the test's list.
        go.SetActive(false);
        var p = go.AddComponent<LifeProbe>();
        p.Log = log;
        Assert.Empty(log);
        go.SetActive(true);
        Host.Step();
        go.SetActive(false);
        EngineObject.Destroy(go);
        Host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "OnDisable", "OnDestroy" }, log);
    }

    /// <summary>
    /// Order follows the Destroy calls, not creation: b was made before a and c before both, yet
    /// the log reads b, a, c. Destroying b queues c from its hook, which lands behind a but still
    /// within the same end of frame.
    /// </summary>
    [Fact]
    public void The_end_of_a_frame_destroys_the_due_objects_in_order_with_those_their_hooks_destroy_and_keeps_the_later_ones()
    {
        var log = new List<string>();
        GameObject Make(string name, GameObject? next)
        {
            var go = new GameObject(name);
            var chain = go.AddComponent<Chain>();
            chain.Log = log;
            chain.Next = next;
            return go;
        }
        // Built back to front, because b needs c to exist before it can point at it.
        GameObject c = Make("c", null), b = Make("b", c), a = Make("a", null), late = Make("late", null);
        EngineObject.Destroy(late, 1f);
        EngineObject.Destroy(b);
        EngineObject.Destroy(a);
        Host.Step();
        Assert.Equal(["b", "a", "c"], log);
        Assert.False(late.IsDestroyed);
        // The delay was 1 second, so 1.1 seconds passes it; the single step before did not.
        Host.StepSeconds(1.1f);
        Assert.Equal(["b", "a", "c", "late"], log);
    }

    /// <summary>
    /// Records its object's name on destruction and then requests the destruction of Next, which
    /// lets a test grow the queue while it is being worked through.
    /// </summary>
    private sealed class Chain : MonoBehaviour
    {
        public List<string> Log = new();
        public GameObject? Next;

        protected internal override void OnDestroy()
        {
            Log.Add(name);
            if (Next is not null) Destroy(Next);
        }
    }

    /// <summary>
    /// LateOnly is added first but logs last, since LateUpdate runs after the Update of the other
    /// behaviours. Plain overrides neither hook and adds no entry. Within Update, the order in
    /// which the components were added holds.
    /// </summary>
    [Fact]
    public void Update_and_LateUpdate_reach_the_behaviours_whose_class_or_a_base_of_it_has_them_in_creation_order()
    {
        var log = new List<string>();
        var go = new GameObject("o");
        go.AddComponent<LateOnly>().Log = log;
        go.AddComponent<InheritsUpdate>().Log = log;
        go.AddComponent<Plain>();
        go.AddComponent<Updates>().Log = log;
        Host.Step();
        Assert.Equal(["InheritsUpdate update", "Updates update", "LateOnly late"], log);
    }

    private class Updates : MonoBehaviour
    {
        public List<string> Log = new();
        /// <summary>
        /// Logs the runtime type, so a subclass that only inherits this method appears under its
        /// own name.
        /// </summary>
        protected internal override void Update() => Log.Add(GetType().Name + " update");
    }

    private sealed class InheritsUpdate : Updates;

    private sealed class Plain : MonoBehaviour;

    private sealed class LateOnly : MonoBehaviour
    {
        public List<string> Log = new();
        protected internal override void LateUpdate() => Log.Add("LateOnly late");
    }

    /// <summary>
    /// Logs each hook by name. Log has to be replaced by the test's list before the object first
    /// becomes active.
    /// </summary>
    private sealed class LifeProbe : MonoBehaviour
    {
        public List<string> Log = new();
        protected internal override void Awake() => Log?.Add("Awake");
        protected internal override void OnEnable() => Log?.Add("OnEnable");
        protected internal override void Start() => Log.Add("Start");
        protected internal override void Update() => Log.Add("Update");
        protected internal override void OnDisable() => Log.Add("OnDisable");
        protected internal override void OnDestroy() => Log.Add("OnDestroy");
    }

    /// <summary>
    /// Holds one field for each case a clone must treat differently: a reference into the copied
    /// tree, one out of it, a list of references and a plain value.
    /// </summary>
    private sealed class Holder : MonoBehaviour
    {
        public GameObject? Target;
        public Transform? Outside;
        public List<GameObject> Items = new();
        public int Count;
    }

    /// <summary>
    /// References inside the template, also those in a list, must lead to the matching copied
    /// object. The list itself must be a new one, or adding to a copy's list would change the
    /// template's. A reference to an object outside the tree stays as it is.
    /// </summary>
    [Fact]
    public void Instantiate_names_the_copy_and_points_inner_references_at_the_copies()
    {
        GameObject outside = new("outside");
        GameObject template;
        // Objects made within this scope are kept out of global lookups, as the null result for
        // "Tpl" just after it shows, yet they can still be instantiated.
        using (new TemplateScope())
        {
            template = new GameObject("Tpl");
            Transform kid = Child(template.transform, "Kid");
            var h = template.AddComponent<Holder>();
            h.Target = kid.gameObject;
            h.Outside = outside.transform;
            h.Items.Add(kid.gameObject);
            h.Count = 7;
        }
        Assert.Null(GameObject.Find("Tpl"));

        Transform parent = new GameObject("parent").transform;
        GameObject copy = EngineObject.Instantiate(template, parent);
        Assert.Equal("Tpl(Clone)", copy.name);
        Assert.Same(parent, copy.transform.parent);
        var ch = copy.GetComponent<Holder>()!;
        Assert.Same(copy.transform.Find("Kid")!.gameObject, ch.Target);
        Assert.Same(ch.Target, ch.Items[0]);
        Assert.NotSame(template.GetComponent<Holder>()!.Items, ch.Items);
        Assert.Same(outside.transform, ch.Outside);
        Assert.Equal(7, ch.Count);
        // A lookup by the template's own name does not find copies.
        Assert.Null(GameObject.Find("Tpl"));
        Assert.NotNull(GameObject.Find("Tpl(Clone)"));
    }

    /// <summary>
    /// Transform.Find takes a path relative to its own transform and reaches inactive children.
    /// GameObject.Find skips inactive objects and matches a name or path at any depth, unless a
    /// leading slash ties it to a root: "/CameraTop2" fails because that object has a parent.
    /// </summary>
    [Fact]
    public void Find_walks_paths_children_including_inactive_and_global_find_only_active()
    {
        Transform cam = new GameObject("CameraBot").transform;
        Transform top = Child(cam, "CameraTop2");
        Transform deep = Child(top, "Deep");
        deep.gameObject.SetActive(false);

        Assert.Same(deep, cam.Find("CameraTop2/Deep"));
        Assert.Null(cam.Find("CameraTop2/Nope"));
        Assert.Same(top.gameObject, GameObject.Find("CameraBot/CameraTop2"));
        Assert.Same(top.gameObject, GameObject.Find("CameraTop2"));
        Assert.Same(top.gameObject, GameObject.Find("/CameraBot/CameraTop2"));
        Assert.Null(GameObject.Find("/CameraTop2"));
        Assert.Null(GameObject.Find("Deep"));
    }

    [Fact]
    public void SetParent_keeps_world_pose_or_local_values()
    {
        var p = new GameObject("p").transform;
        p.position = new Vector3(10, 0, 0);
        p.rotation = Quaternion.Euler(0, 90, 0);
        var c = new GameObject("c").transform;
        c.position = new Vector3(10, 0, 5);
        c.SetParent(p, true);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 5), c.position) < 1e-4f);
        // +z in the world is -x in the parent's frame, which is turned +90 about y.
        Assert.True(Vector3.Distance(new Vector3(-5, 0, 0), c.localPosition) < 1e-4f);
        // Here the local values are kept, so the object's world position shifts with the parent's
        // pose.
        var d = new GameObject("d").transform;
        d.localPosition = new Vector3(1, 2, 3);
        d.SetParent(p, false);
        Assert.Equal(new Vector3(1, 2, 3), d.localPosition);
    }

    // Each change is made after every world value below has been read once.
    private static readonly Dictionary<string, Action<Transform, Transform, Transform, Transform, Transform>> WorldChanges = new()
    {
        ["local position"] = (g, p, c, k, other) => c.localPosition = new Vector3(-2f, 5f, 1f),
        ["local rotation"] = (g, p, c, k, other) => c.localRotation = Quaternion.Euler(15f, 70f, -20f),
        ["local scale"] = (g, p, c, k, other) => c.localScale = new Vector3(3f, 0.25f, 1.5f),
        ["world position"] = (g, p, c, k, other) => c.position = new Vector3(7f, -1f, 4f),
        ["world rotation"] = (g, p, c, k, other) => c.rotation = Quaternion.Euler(0f, 120f, 35f),
        ["reparent keeping the world pose"] = (g, p, c, k, other) => c.SetParent(other, true),
        ["reparent keeping the local values"] = (g, p, c, k, other) => c.SetParent(other, false),
        ["parent set"] = (g, p, c, k, other) => c.parent = other,
        ["grandparent moved"] = (g, p, c, k, other) => g.SetLocalPositionAndRotation(new Vector3(0f, -4f, 9f), Quaternion.Euler(40f, 0f, 0f)),
        ["child detached"] = (g, p, c, k, other) => c.SetParent(null, false),
    };

    /// <summary>
    /// Hands only the names to the theory; the test looks up the action by name. An entry added to
    /// the dictionary becomes a test case without further work.
    /// </summary>
    public static TheoryData<string> WorldChangeNames => new(WorldChanges.Keys);

    /// <summary>
    /// World values are cached, so a change must invalidate them on the transform and on everything
    /// below it. The expected values come from chains built anew from the same local values, which
    /// have no earlier reads to be stale.
    /// </summary>
    [Theory]
    [MemberData(nameof(WorldChangeNames))]
    public void World_values_read_after_a_change_match_a_freshly_built_chain(string change)
    {
        Transform g = new GameObject("g").transform;
        Transform p = Child(g, "p");
        Transform c = Child(p, "c");
        Transform k = Child(c, "k");
        Transform other = new GameObject("other").transform;
        g.localScale = new Vector3(2f, 2f, 2f);
        g.SetLocalPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.Euler(0f, 30f, 0f));
        p.localScale = new Vector3(1f, 3f, 1f);
        p.SetLocalPositionAndRotation(new Vector3(0f, 1f, 0f), Quaternion.Euler(20f, 0f, 10f));
        c.localScale = new Vector3(0.5f, 1f, 2f);
        c.SetLocalPositionAndRotation(new Vector3(4f, 0f, -1f), Quaternion.Euler(0f, -45f, 30f));
        // k is never changed itself. Its offset makes its world position depend on the rotation
        // and scale of c, so a change that stops short of the children shows up here.
        k.localPosition = new Vector3(0f, 0f, 2f);
        other.localScale = new Vector3(1f, 2f, 1f);
        other.SetLocalPositionAndRotation(new Vector3(-3f, 0f, 0f), Quaternion.Euler(0f, 0f, 90f));
        Transform[] all = { g, p, c, k, other };

        // Fills the caches before the change. Select is lazy, so without ToList nothing would be
        // read and stale values could not occur.
        _ = all.Select(World).ToList();
        WorldChanges[change](g, p, c, k, other);
        Assert.Equal(all.Select(t => World(Rebuilt(t))), all.Select(World));
        // Values read since the first change are cached again: a later move above them must reach them too.
        g.localPosition = new Vector3(5f, 5f, -5f);
        // Turned as well as g being moved, because in the reparenting cases c and k hang under
        // other, where a move of g no longer reaches them.
        other.localRotation = Quaternion.Euler(10f, 0f, 0f);
        Assert.Equal(all.Select(t => World(Rebuilt(t))), all.Select(World));
    }

    /// <summary>
    /// Reads position, rotation, scale and both matrices, so each of these values is both cached
    /// and compared.
    /// </summary>
    private static (Vector3, Quaternion, Vector3, Matrix4x4, Matrix4x4) World(Transform t) =>
        (t.position, t.rotation, t.lossyScale, t.localToWorldMatrix, t.worldToLocalMatrix);

    /// <summary>A new chain with the same local values up to the root, none of its world values read yet.</summary>
    private static Transform Rebuilt(Transform t)
    {
        // Recurses up to the root, which has no parent. Each call makes its own chain: for k under
        // c, p and g that is four new objects. The parent is attached without keeping the world
        // pose, since doing so would recompute the copied local values.
        Transform copy = new GameObject(t.name + " rebuilt").transform;
        copy.ClonePoseFrom(t);
        if (t.parent is not null) copy.SetParent(Rebuilt(t.parent), false);
        return copy;
    }

    /// <summary>
    /// The load is only requested by LoadSceneAsync and completes during the next step. The builder
    /// runs once for the boot and once for the reload, hence two builds. An ordinary object is
    /// destroyed by the reload, while the one marked with DontDestroyOnLoad survives.
    /// </summary>
    [Fact]
    public void Scene_reload_rebuilds_from_the_builder_and_keeps_persistent_objects()
    {
        int builds = 0;
        SceneManager.RegisterScene("S", () => { builds++; _ = new GameObject("fromBuilder"); });
        Host.Boot("S");
        var keep = new GameObject("keep");
        EngineObject.DontDestroyOnLoad(keep);
        var gone = new GameObject("gone");
        AsyncOperation op = SceneManager.LoadSceneAsync("S");
        Assert.False(op.isDone);
        Host.Step();
        Assert.True(op.isDone);
        Assert.Equal(2, builds);
        Assert.True(gone == null);
        Assert.False(keep == null);
        Assert.NotNull(GameObject.Find("fromBuilder"));
    }
}
