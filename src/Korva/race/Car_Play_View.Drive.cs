using Korva.Engine;

namespace Korva;

// Car_Play_View — the touch steering and the health display with its end tests.
public partial class Car_Play_View
{
    private static readonly Color BlinkRest = new(1f, 1f, 1f, 0.12f);

    /// <summary>
    /// The steering direction from the touches: 0 unless exactly one touch is down; with one, +1 or −1 when it lies in the
    /// right or left third of the screen (beyond width ÷ 6 from the middle, whole pixels), 0 in the middle third.
    /// </summary>
    public static int SteerDirection(int touchCount, float x, int screenWidth)
    {
        if (touchCount != 1)
            return 0;
        float fromMiddle = x - screenWidth / 2;
        if (MathF.Abs(fromMiddle) <= screenWidth / 6)
            return 0;
        return fromMiddle > 0f ? 1 : -1;
    }

    /// <summary>
    /// While racing: the steering rate follows the touch at 30 per second up to |speed| × rA_ (at most 3 × rA_), and moves
    /// the steering value, which stays within the road's lateral limit (the player controller puts the car there).
    /// </summary>
    public void CarControl()
    {
        KorvaPlayerControl? car = cpc;
        if (car is null || !gameFirst || gameFina)
            return;
        float dt = Time.deltaTime;
        float most = Math.Clamp(MathF.Abs(car.lA_) * car.rA_, 0f, 3f * car.rA_);
        if (Mn!.gameConGet == GameConGet.HandScreen)
        {
            int touches = Input.touchCount;
            int dir = SteerDirection(touches, touches == 1 ? Input.GetTouch(0).position.x : 0f, Screen.width);
            car.r_Contr = Helper.TarFollow(car.r_Contr, most * dir, 30f * dt);
        }
        car.r_M = Math.Clamp(car.r_M + car.r_Contr * dt, -car.rMax, car.rMax);
    }

    /// <summary>
    /// The health bar and its blinker (red swings at 20 or less), the hit flash, and the end tests, which run before the
    /// start too: a destroyed car wins over a time-out in the same frame.
    /// </summary>
    public void CarObsUI(float tCarObs)
    {
        float dt = Time.deltaTime;
        float h = Math.Clamp(tCarObs, 0f, 100f);
        if (ImageObsV is not null)
            ImageObsV.fillAmount = h / 100f;
        float target = 0f;
        if (h <= 20f)
        {
            if (lightDown <= 0f)
                lightDownM = 1f;
            else if (lightDown >= 1f)
                lightDownM = 0f;
            target = lightDownM;
        }
        else
            lightDownM = 0f;
        lightDown = Helper.TarFollow(lightDown, target, 5f * dt);
        if (ImageObsB is not null)
            ImageObsB.color = Color.Lerp(BlinkRest, Color.red, lightDown);
        if (lightObsT > 0f)
            lightObsT -= 2f * dt;
        if (ImageObsT is not null)
            ImageObsT.color = new Color(0.4f, 0.1f, 0.1f, Math.Clamp(lightObsT, 0f, 1f));
        if (!gameFina && h <= 0f)
        {
            ActEnd("赛车损毁，游戏结束");
            gameFina = true;
        }
        if (!gameFina && timeL <= 0f)
        {
            ActEnd("时间到了，游戏结束");
            gameFina = true;
        }
    }
}
