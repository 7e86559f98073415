using Korva.Engine;

namespace Korva;

// Manager — the drum side's share of start-up and of the frame: the sound manager, the drum-road player
// controller with its cameras, and the drum kit controller.
public partial class Manager
{
    /// <summary>The sound manager; made in start-up step 1.</summary>
    public SoundManager? SoundManager_;

    /// <summary>The drum-road player controller; made in start-up step 4.</summary>
    public KorvaPlayerControl? KorvaPlayerControl_;

    /// <summary>The drum kit controller; made in start-up step 4, after the player controller's cameras.</summary>
    public DrumModelControl? drumModelControl_;

    // Start-up step 1: the sound groups are bound to the scene's sound objects.
    private void StartSoundManager()
    {
        SoundManager_ = new SoundManager();
        SoundManager_.Start();
    }

    // Start-up step 4: the player controller on the camera rig, then the kit controller on the kit model.
    private void StartDrumControllers()
    {
        var cpc = new KorvaPlayerControl();
        KorvaPlayerControl_ = cpc;
        cpc.Start();
        cpc.mainCObj = mainC;
        cpc.mainCamera = mainC?.Find("MainCp/Main Camera")?.GetComponent<Camera>();
        cpc.botCamera = GameObject.Find("CameraBot")?.GetComponent<Camera>();
        cpc.top1Camera = mainC?.Find("MainCp/Main Camera/CameraTop1")?.GetComponent<Camera>();
        cpc.top2Camera = GameObject.Find("CameraBot/CameraTop2")?.GetComponent<Camera>();
        // Off until a run needs them; the bottom camera stays as the scene has it.
        foreach (Camera? c in new[] { cpc.mainCamera, cpc.top1Camera, cpc.top2Camera })
            c?.gameObject.SetActive(false);
        var kit = new DrumModelControl();
        drumModelControl_ = kit;
        if (DrumPre1 != null)
            kit.Start(DrumPre1, cpc.top2Camera);
        Debug.Log("InitKorvaPlayer");
    }
}
