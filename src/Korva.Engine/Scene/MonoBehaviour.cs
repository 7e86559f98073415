using System.Collections;

namespace Korva.Engine;

/// <summary>
/// A scripted behaviour with lifecycle hooks and tasks. Hooks run on the main thread:
/// Awake when the object first becomes active, OnEnable/OnDisable with activity, Start before the
/// first Update, Update and LateUpdate once a frame while active and enabled, OnDestroy at destruction.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    internal bool Awoken;
    internal bool EnabledState;   // OnEnable has run and OnDisable has not since
    internal bool Started;
    internal bool StartQueued;
    internal int CreationOrder;
    internal HashSet<Coroutine> Tasks = new();

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Once a frame, before Update, for every collider that overlaps a trigger collider of this object (or whose trigger this object's collider is in).</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>The inverse-kinematics pass of this object's animator, once a frame after the tasks; set the IK goals here.</summary>
    protected internal virtual void OnAnimatorIK(int layerIndex) { }

    /// <summary>
    /// Starts a task on this behaviour. Its first step runs inside this call; later steps resume
    /// in the frame's task phase. Fails (logged, returns a finished task) when the object is inactive.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => TaskScheduler.Start(this, routine);

    /// <summary>Stops one task of this behaviour; a finished or foreign task is ignored.</summary>
    public void StopCoroutine(Coroutine? task)
    {
        if (task is not null && task.Owner == this) TaskScheduler.Stop(task);
    }

    /// <summary>Stops every task of this behaviour.</summary>
    public void StopAllCoroutines() => TaskScheduler.StopAll(this);

    /// <summary>Calls a method of this behaviour by name after a scaled delay (a task).</summary>
    public void Invoke(string methodName, float delaySeconds)
    {
        var m = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        if (m is null)
        {
            Debug.LogError($"Invoke: {GetType().Name} has no method {methodName}");
            return;
        }
        StartCoroutine(InvokeLater(m, delaySeconds));
    }

    private IEnumerator InvokeLater(System.Reflection.MethodInfo m, float delaySeconds)
    {
        yield return new WaitForSeconds(delaySeconds);
        m.Invoke(this, null);
    }

    /// <summary>Writes to the log (same as Debug.Log).</summary>
    public static void print(object? message) => Debug.Log(message);
}
