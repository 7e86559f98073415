using Korva.Engine;

namespace Korva;

/// <summary>The game menu's robot view: while the view is shown, the robot's camera draws into the view's picture.</summary>
public class RobotStage : MonoBehaviour
{
    protected override void OnEnable()
    {
        Camera? cam = RobotCamera();
        if (cam == null)
            return;
        cam.enabled = true;
        if (GetComponent<RawImage>() is { } view)
            view.texture = cam.targetTexture;
    }

    protected override void OnDisable()
    {
        if (RobotCamera() is { } cam)
            cam.enabled = false;
    }

    private static Camera? RobotCamera() => GameObject.Find(BattleScene.RobotCamera)?.GetComponent<Camera>();
}
