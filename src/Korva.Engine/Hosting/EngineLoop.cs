namespace Korva.Engine.Hosting;

/// <summary>
/// One frame of the engine, the same in every host:
/// input edges → frame-start services (platform messages) → Start of new behaviours → trigger overlaps → Update →
/// tasks resume → animators' IK pass → LateUpdate → (the host draws) → end-of-frame tasks → deferred destroys → scene load.
/// </summary>
public static class EngineLoop
{
    private static readonly List<Action> FrameStartServices = new();
    private static readonly List<Action> EndOfFrameServices = new();

    /// <summary>Adds a service run at the start of every frame, after input (message delivery, plug-in stand-ins).</summary>
    public static void AddFrameStartService(Action service) => FrameStartServices.Add(service);

    /// <summary>Adds a service run at the very end of every frame (preference flush).</summary>
    public static void AddEndOfFrameService(Action service) => EndOfFrameServices.Add(service);

    /// <summary>Runs the logic of one frame that lasted <paramref name="unscaledSeconds"/>.</summary>
    public static void Update(float unscaledSeconds)
    {
        Time.BeginFrame(unscaledSeconds);
        Input.BeginFrame();
        for (int i = 0; i < FrameStartServices.Count; i++) RunGuarded(FrameStartServices[i]);
        SceneRuntime.RunStarts();
        Physics.RunTriggerStep();
        SceneRuntime.RunUpdates();
        TaskScheduler.ResumeAll();
        Animator.RunIKPass();
        SceneRuntime.RunLateUpdates();
    }

    /// <summary>Finishes the frame after drawing.</summary>
    public static void EndFrame()
    {
        TaskScheduler.ResumeEndOfFrame();
        SceneRuntime.RunEndOfFrame(Time.time);
        SceneManager.RunPendingLoad();
        for (int i = 0; i < EndOfFrameServices.Count; i++) RunGuarded(EndOfFrameServices[i]);
    }

    private static void RunGuarded(Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>Clears every engine static: scene, tasks, time, input, services (tests and a fresh host).</summary>
    public static void ResetAll()
    {
        SceneRuntime.Reset();
        TaskScheduler.Reset();
        Time.Reset();
        Input.Reset();
        SceneManager.Reset();
        TemplateScope.ResetForTests();
        RenderSettings.Reset();
        DebugDraw.Reset();
        LayerMask.Reset();
        FrameStartServices.Clear();
        EndOfFrameServices.Clear();
    }
}
