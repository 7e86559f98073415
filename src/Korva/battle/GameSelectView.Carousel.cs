using Korva.Engine;

namespace Korva;

// GameSelectView — the carousel: its cards, the touch read and the coast-and-snap step.
public partial class GameSelectView
{
    /// <summary>
    /// Adds a card under the hub: named <paramref name="name"/>, its canvas seen through the carousel's camera, its caption
    /// unchanged in either language, at −16 degrees times its index; a tap runs <paramref name="act"/> unless the touch swiped.
    /// </summary>
    public void AddKestelButton(string name, string imageName, string text, Action act)
    {
        if (KestelTemplate == null || KestelCenter == null || KestelSelect == null)
            return;
        GameObject card = EngineObject.Instantiate(KestelTemplate, KestelCenter);
        card.name = name;
        Transform t = card.transform;
        if (t.Find("KestelCav")?.GetComponent<Canvas>() is { } canvas)
            canvas.worldCamera = KestelSelect.transform.Find("KestelCamera")?.GetComponent<Camera>();
        if (t.Find("KestelCav/Image")?.GetComponent<Button>() is { } button)
        {
            ButtonAddListening(button, () =>
            {
                if (moveMouse <= moveMouseMax)
                    act();
            });
        }
        if (t.Find("KestelCav/Text") is { } caption)
            ComponText(caption, text);
        t.localEulerAngles = new Vector3(0f, -16f * countKestel, 0f);
        countKestel++;
    }

    /// <summary>Reads the touch: while a finger is down, the swipe speed is its movement in x this frame, leftward positive; true while touching.</summary>
    public bool MouseMove()
    {
        beiMouse = 0.09f;
        if (Input.touchCount < 1)
            return false;
        xMouse = -Input.GetTouch(0).deltaPosition.x * beiMouse * deTime;
        return true;
    }

    /// <summary>
    /// One carousel step: while touching the angle runs at the speed; otherwise a fast carousel coasts (slowing by 0.01 a
    /// frame) and a slow one drifts at most <paramref name="max"/> per 1/50 s toward the nearest card angle, stopping within 0.3.
    /// </summary>
    public void NearNum(ref float num, ref float speed, float dis, float max, bool isNear)
    {
        if (!isNear)
        {
            num += speed * deTime;
            return;
        }
        float target = dis * MathF.Round(num / dis, MidpointRounding.ToEven);
        if (MathF.Abs(speed) >= max + 0.1f)
        {
            speed += speed > 0f ? -0.01f : 0.01f;
            num += speed * deTime;
            return;
        }
        float gap = target - num;
        if (gap >= 0.02f)
            speed += 0.02f;
        else if (gap <= -0.02f)
            speed -= 0.02f;
        speed = Math.Clamp(speed, -max, max);
        if (MathF.Abs(gap) >= 0.3f)
            num += speed * deTime;
        else
            speed = 0f;
    }
}
