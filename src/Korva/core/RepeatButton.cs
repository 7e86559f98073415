using Korva.Engine;

namespace Korva;

/// <summary>
/// RepeatButton — a held button that fires <see cref="onPress"/> after <see cref="interval"/> and then sends
/// accelerating pulses under <see cref="methodName"/> on the app event channel (1 now and then, more often,
/// then 4 and 8 every frame). Placed on objects by hand; game time.
/// </summary>
public class RepeatButton : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    /// <summary>The event key the pulses are sent under.</summary>
    public string methodName = "";

    /// <summary>Stop after the first pulse of a hold.</summary>
    public bool invokeOnce;

    private bool hadInvoke;

    /// <summary>Seconds of holding before the first pulse.</summary>
    public float interval = 0.1f;

    private bool isPointerDown;

    // Game time of pointer down, seconds.
    private float recordTime;

    // The pulse phase, kept from hold to hold.
    private float ti;

    public UIEvent onPress = new();
    public UIEvent onRelease = new();

    public void OnPointerDown(PointerEventData eventData)
    {
        isPointerDown = true;
        recordTime = Time.time;
    }

    public void OnPointerUp(PointerEventData eventData) => Let();

    public void OnPointerExit(PointerEventData eventData) => Let();

    /// <summary>Raises the app event <paramref name="methodName"/> with the integer <paramref name="val"/>.</summary>
    public virtual void SendMessage2Slider(string methodName, int val) => Manager.ins?.RaiseActionS(methodName, val);

    /// <summary>Advances the pulse phase by <paramref name="speed"/> (or wraps it to 0 from 1); true when it reached 1 − speed.</summary>
    public bool OutTI(float speed)
    {
        ti = ti < 1f ? ti + speed : 0f;
        return ti >= 1f - speed;
    }

    protected override void Update()
    {
        if (!isPointerDown || (invokeOnce && hadInvoke))
            return;
        float t = Time.time - recordTime;
        if (t > interval)
        {
            onPress.Invoke();
            hadInvoke = true;
        }
        if (t > interval + 0.3f)
        {
            SendMessage2Slider(methodName, OutTI(0.15f) ? 1 : 0);
            hadInvoke = true;
        }
        if (t > interval + 1f)
        {
            SendMessage2Slider(methodName, OutTI(0.3f) ? 1 : 0);
            hadInvoke = true;
        }
        if (t > interval + 2f)
        {
            SendMessage2Slider(methodName, 4);
            hadInvoke = true;
        }
        if (t > interval + 3f)
        {
            SendMessage2Slider(methodName, 8);
            hadInvoke = true;
        }
    }

    private void Let()
    {
        isPointerDown = false;
        hadInvoke = false;
        onRelease.Invoke();
    }
}
