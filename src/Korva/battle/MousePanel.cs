using System.Collections;
using Korva.Engine;

namespace Korva;

/// <summary>
/// MousePanel — the robot-model viewer of the game menu: one finger drags the robot round (the turn coasts out), two
/// fingers pinch a zoom value and pan an offset, and a reset task eases everything back to rest when asked.
/// </summary>
public class MousePanel : MonoBehaviour, IDragHandler
{
    private static MousePanel? ins;

    /// <summary>Drag speed in x and y (pointer axis units per frame).</summary>
    public float xMouse, yMouse;

    /// <summary>Pan offset built by two-finger moves.</summary>
    public Vector2 xyCam;

    /// <summary>A flag nothing reads.</summary>
    public bool ff;

    /// <summary>Share of the drag speed lost per frame.</summary>
    public float bufferSpeed = 0.07f;

    /// <summary>Gesture mode: 0 none, 1 one-finger turning, 2 two-finger pinch.</summary>
    public int rotaKey;

    /// <summary>Reset animation left (1 = full).</summary>
    public float timer;

    /// <summary>Finger distance this frame, and the one the last pinch step saw.</summary>
    public float distanceTouch, distanceTouch_;

    public float pinchSpeed = 0.5f;

    /// <summary>Pan factor that follows the zoom.</summary>
    public float powSpeed = 1f;

    /// <summary>Zoom value, within <see cref="minDisScale"/> and <see cref="maxDisScale"/>.</summary>
    public float disScale;

    public float minDisScale = -2.2f, maxDisScale = 1.72f;

    /// <summary>The model's turntable "Robot/Parent".</summary>
    public Transform? Parent;

    /// <summary>The parent of <see cref="Parent"/> ("Robot").</summary>
    public Transform? robot;

    /// <summary>"Robot/Parent/MrP"; nothing reads it.</summary>
    public GameObject? target;

    /// <summary>Frames since a pinch ended.</summary>
    public float time_laterota;

    /// <summary>The live viewer (the last one started), or null when none exists.</summary>
    public static MousePanel? Ins => ins != null ? ins : null;

    /// <summary>Starts the ease back to rest (40 frames).</summary>
    public void RAnimaStart() => timer = 1f;

    /// <summary>Puts the model at rest at once; no step calls it.</summary>
    public void RAnimaFast()
    {
        disScale = 0f;
        if (Parent != null)
            Parent.localRotation = Quaternion.identity;
        if (robot != null)
            robot.localRotation = Quaternion.identity;
        xyCam = Vector2.zero;
    }

    /// <summary>A drag on the panel: while not pinching, the drag speed is the pointer's movement.</summary>
    public void OnDrag(PointerEventData eventData) => Valu();

    /// <summary>Takes the pointer's movement axes as the drag speed, unless a pinch holds the gesture.</summary>
    public void Valu()
    {
        if (rotaKey > 1)
            return;
        xMouse = Input.GetAxis("Mouse X");
        yMouse = Input.GetAxis("Mouse Y");
    }

    protected override void Start()
    {
        ins = this;
        Parent = GameObject.Find("Robot/Parent")?.transform;
        robot = Parent != null ? Parent.parent : null;
        target = GameObject.Find("Robot/Parent/MrP");
        StartCoroutine(RAnima());
    }

    protected override void Update()
    {
        xMouse = Mathf.Lerp(xMouse, 0f, bufferSpeed);
        yMouse = Mathf.Lerp(yMouse, 0f, bufferSpeed);
        int touches = Input.touchCount;
        if (touches >= 2 && rotaKey == 2)
            rotaKey = 0;
        else if (touches == 1 && rotaKey == 0)
            rotaKey = 1;
        LateRota(touches);
        if (touches <= 1 && rotaKey <= 1)
        {
            if (Parent != null)
                Parent.eulerAngles += new Vector3(0f, -0.7f * xMouse, 0f);
            robot?.Rotate(0.7f * yMouse, 0f, 0f, Space.Self);
        }
        if (touches >= 2)
            Pinch();
        disScale = Math.Clamp(disScale, minDisScale, maxDisScale);
    }

    // After a pinch, turning waits until no finger has been down for more than four frames.
    private void LateRota(int touches)
    {
        if (touches <= 1 && rotaKey == 2)
        {
            time_laterota += 1f;
            if (time_laterota > 4f)
            {
                rotaKey = 1;
                time_laterota = 0f;
            }
        }
        else
            time_laterota = 0f;
    }

    private void Pinch()
    {
        Touch t0 = Input.GetTouch(0), t1 = Input.GetTouch(1);
        if (t0.phase != TouchPhase.Moved && t1.phase != TouchPhase.Moved)
            return;
        rotaKey = 2;
        float d = Vector2.Distance(t0.position, t1.position);
        distanceTouch = d;
        float m = Vector2.Distance(t0.deltaPosition, t1.deltaPosition);
        disScale += (d > distanceTouch_ ? 1f : -1f) * m * pinchSpeed / 140f;
        distanceTouch_ = d;
        powSpeed = MathF.Pow(0.72f, disScale) * 0.65f;
        xyCam -= (t0.deltaPosition + t1.deltaPosition) * (0.5f * pinchSpeed / 140f * powSpeed);
    }

    // The reset: while the timer runs, zoom, turns and pan ease 10 % a frame toward rest.
    private IEnumerator RAnima()
    {
        while (true)
        {
            if (timer > 0f)
            {
                disScale = Mathf.Lerp(disScale, 0f, 0.1f);
                if (Parent != null)
                    Parent.localRotation = Quaternion.Lerp(Parent.localRotation, Quaternion.identity, 0.1f);
                if (robot != null)
                    robot.localRotation = Quaternion.Lerp(robot.localRotation, Quaternion.identity, 0.1f);
                xyCam = Vector2.Lerp(xyCam, Vector2.zero, 0.1f);
                timer -= 0.025f;
            }
            yield return null;
        }
    }

    /// <summary>Forgets the live viewer (tests).</summary>
    internal static void ResetInstance() => ins = null;
}
