using Korva.Engine;

namespace Korva.Desktop.Plugin.Battle;

/// <summary>
/// The phone's attitude sensor on the desktop: dragging with the right mouse button and the arrow keys turn a look
/// (yaw, and pitch up to 80 degrees either way), reported as the attitude a phone held that way would give, so the
/// battle's gyroscope look turns the camera rig to it.
/// </summary>
public sealed class DesktopGyro
{
    /// <summary>Degrees of turn per pixel of right-drag.</summary>
    public const float DragDegreesPerPixel = 0.25f;

    /// <summary>Degrees per second the arrow keys turn.</summary>
    public const float KeyDegreesPerSecond = 70f;

    private const float PitchLimit = 80f;

    private Vector2 _lastPointer;
    private bool _dragging;

    /// <summary>Yaw of the look, degrees (positive turns right).</summary>
    public float Yaw { get; private set; }

    /// <summary>Pitch of the look, degrees (positive tilts down, as the scene's x angle).</summary>
    public float Pitch { get; private set; }

    /// <summary>One frame: read the right-drag and the arrow keys, then report the attitude.</summary>
    public void Tick()
    {
        Vector3 p = Input.mousePosition;
        var pointer = new Vector2(p.x, p.y);
        bool held = Input.GetMouseButton(1);
        if (held && _dragging)
            Turn((pointer.x - _lastPointer.x) * DragDegreesPerPixel, -(pointer.y - _lastPointer.y) * DragDegreesPerPixel);
        _dragging = held;
        _lastPointer = pointer;
        if (!Input.keyboardCaptured)
        {
            float step = KeyDegreesPerSecond * Time.unscaledDeltaTime;
            float yaw = (Input.GetKey(KeyCode.RightArrow) ? step : 0f) - (Input.GetKey(KeyCode.LeftArrow) ? step : 0f);
            float pitch = (Input.GetKey(KeyCode.DownArrow) ? step : 0f) - (Input.GetKey(KeyCode.UpArrow) ? step : 0f);
            Turn(yaw, pitch);
        }
        Input.gyro.SetAttitude(Attitude(Yaw, Pitch));
    }

    /// <summary>Turns the look by <paramref name="yaw"/> and <paramref name="pitch"/> degrees.</summary>
    public void Turn(float yaw, float pitch)
    {
        Yaw = (Yaw + yaw) % 360f;
        Pitch = Math.Clamp(Pitch + pitch, -PitchLimit, PitchLimit);
    }

    /// <summary>
    /// The attitude whose Euler angles the battle's look takes, negates in x and y and turns by 90 degrees about the world
    /// x axis into a view of this yaw and pitch: the look's forward direction f must equal Rx(90)·Ry(c)·Rx(d)·ẑ, which gives
    /// sin d = −cos yaw cos pitch and (cos d sin c, cos d cos c) = (sin yaw cos pitch, sin pitch).
    /// </summary>
    public static Quaternion Attitude(float yaw, float pitch)
    {
        float cy = Helper.Coss(yaw), sy = Helper.Sins(yaw), cp = Helper.Coss(pitch), sp = Helper.Sins(pitch);
        float d = MathF.Asin(Math.Clamp(-cy * cp, -1f, 1f)) * Helper.RadToDeg;
        float c = MathF.Atan2(sy * cp, sp) * Helper.RadToDeg;
        return Quaternion.Euler(-d, -c, 0f);
    }
}
