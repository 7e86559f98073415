using Korva.Engine;

namespace Korva;

/// <summary>Builds the start scene "SceneStart": the canvas with its UI roots and masks, the camera rig, the scratch frame, the sound objects, the link's object, the drum kit and the Manager.</summary>
public static class SceneStart
{
    /// <summary>The name of the Bluetooth link's object, to which the plug-in's messages go.</summary>
    public const string LinkObject = "BluetoothKorva";

    public static void Build()
    {
        BuildCanvas();

        var mainC = new GameObject("MainC");
        var mainCp = Child(mainC, "MainCp");
        var mainCamera = Child(mainCp, "Main Camera");
        Child(mainCamera, "CameraTop1");

        var cameraBot = new GameObject("CameraBot");
        Child(cameraBot, "CameraTop2");

        var dirT = new GameObject("dirT");
        Child(dirT, "p");

        _ = new GameObject("GameSoundObj");
        _ = new GameObject("BgmSoundObj");
        _ = new GameObject("CarSoundObj");
        _ = new GameObject("DrumSoundObj");
        _ = new GameObject(LinkObject);
        var drumKit = new GameObject("DrumPre1");

        var managerObj = new GameObject("Manager");
        Manager manager = managerObj.AddComponent<Manager>();
        manager.dof = 10f;
        manager.isEnglish = true;
        manager.isBlurMat = true;
        manager.isOpenBLE = false;
        manager.DrumPre1 = drumKit.transform;
    }

    private static void BuildCanvas()
    {
        var canvas = new GameObject("Canvas");
        var bot = Child(Child(canvas, "CanvasBot"), "UIRoot");
        var menuBot = Child(bot, "Kor_NorB_ViewBot");
        Child(bot, "Kor_Play_ViewBot").SetActive(false);
        Child(bot, "Kor_PlayFree_ViewBot").SetActive(false);
        _ = menuBot;
        var main = Child(Child(canvas, "CanvasM"), "UIRoot");
        foreach (string m in new[] { "Mask", "Mask2", "Mask3" })
            Child(main, m).SetActive(false);
        Child(Child(canvas, "CanvasTop"), "UIRoot");
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }
}
