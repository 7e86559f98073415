using Korva.Engine.Audio.Playback;
using Korva.Engine.Video.Playback;

namespace Korva.Engine.Hosting;

/// <summary>
/// One frame of the engine, the same in every host:
/// input edges → platform messages → main-thread work (web completions) → frame-start services → media: audio
/// (playheads move by the unscaled frame time, device streams refill), then video (preparations polled, clocks move,
/// pictures uploaded, video events raised) → Start of new behaviours → UI step (layout, pointer events, focused text
/// field) → trigger overlaps → Update → tasks resume → animators' IK pass → LateUpdate → (the host draws) →
/// end-of-frame tasks → deferred destroys → scene load.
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
        SceneMessageQueue.Main.Drain(DeliverMessage);
        MainThreadQueue.Drain();
        for (int i = 0; i < FrameStartServices.Count; i++) RunGuarded(FrameStartServices[i]);
        RunGuarded(StepAudio);
        RunGuarded(StepVideo);
        SceneRuntime.RunStarts();
        UIRuntime.Update();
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
        PlayerPrefs.FlushInBackground();
    }

    // Once the program is asked to quit, what is still queued is dropped: the loop stops after this frame, and a flood of
    // messages must not hold that frame.
    private static readonly Action<string, string, string> DeliverMessage = static (objectName, methodName, text) =>
    {
        if (Application.isQuitRequested) return;
        GameObject? target = GameObject.Find(objectName);
        if (target is null) Debug.LogWarning($"Message {methodName} for {objectName}: no such object");
        else if (!target.SendMessage(methodName, text)) Debug.LogWarning($"Message {methodName} for {objectName}: no receiver");
    };

    private static readonly Action StepAudio = static () => AudioSystem.Step(Time.unscaledDeltaTime);
    private static readonly Action StepVideo = static () =>
    {
        VideoSystem.Step(Time.unscaledDeltaTime);
        WebCamTexture.StepAll(Time.unscaledDeltaTime);
    };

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
        AudioSystem.Reset();
        VideoSystem.Reset();
        WebCamTexture.ResetAll(forgetSource: true);
        HeadlessVideo.Reset();
        SceneRuntime.Reset();
        TaskScheduler.Reset();
        Time.Reset();
        Input.Reset();
        SceneManager.Reset();
        UIRuntime.Reset();
        ScreenReadback.Reset();
        TemplateScope.ResetForTests();
        RenderSettings.Reset();
        DebugDraw.Reset();
        LayerMask.Reset();
        FrameStartServices.Clear();
        EndOfFrameServices.Clear();
        SceneMessageQueue.Main.Clear();
        MainThreadQueue.Clear();
    }
}
