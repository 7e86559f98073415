using System.Globalization;
using Korva.Engine;

namespace Korva;

// Kor_Play_View — operations carried over from the race screen; offered, and nothing in drum play calls them.
public partial class Kor_Play_View
{
    private bool _obsEnded, _timeEnded;

    /// <summary>
    /// The obstacle gauge: the fill shows the car health (0 to 100), the frame blinks toward red below 20; the first
    /// health at or below 0 and the first time at or below 0 each end the run once.
    /// </summary>
    public void CarObsUI(float tCarObs, Action? actObsEnd, Action? actTimeOutEnd)
    {
        float health = Math.Clamp(tCarObs, 0f, 100f);
        if (ImageObsV is not null)
            ImageObsV.fillAmount = health / 100f;
        if (ImageObsB is not null)
        {
            lightDownM = health < 20f ? 1f : 0f;
            lightDown = Helper.TarFollow(lightDown, lightDownM, Time.deltaTime * 2f);
            ImageObsB.color = Color.Lerp(Color.white, Color.red, lightDown * (0.5f + 0.5f * MathF.Sin(Time.time * 10f)));
        }
        if (ImageObsT is not null)
        {
            lightObsT = Helper.TarFollow(lightObsT, 0f, Time.deltaTime);
            ImageObsT.color = new Color(1f, 1f, 1f, lightObsT);
        }
        if (tCarObs <= 0f && !_obsEnded)
        {
            _obsEnded = true;
            gameFina = true;
            actObsEnd?.Invoke();
        }
        if (timeL <= 0f && !_timeEnded)
        {
            _timeEnded = true;
            gameFina = true;
            actTimeOutEnd?.Invoke();
        }
    }

    /// <summary>Touch steering of the player's lateral target while the run is on: the pointer's side of the screen.</summary>
    public void CarControl(KorvaPlayerControl? player)
    {
        if (player is null || !gameFirst || gameFina || !Input.GetMouseButton(0) || Screen.width <= 0)
            return;
        float side = Input.mousePosition.x / Screen.width * 2f - 1f;
        player.r_Contr = side;
        player.r_M = Math.Clamp(player.r_M + side * player.rA_ * Time.deltaTime, -player.rMax, player.rMax);
    }

    /// <summary>Adds a time-line record's seconds to the time left, shows them sliding in and plays the chime.</summary>
    public void AddTimeS(RoadModel.ModTimLine modTim)
    {
        timeL += modTim.addTime;
        if (TextGameAddTime is not null)
        {
            TextGameAddTime.text = "+" + modTim.addTime.ToString(CultureInfo.InvariantCulture) + "秒";
            var slide = new AniNumTraDir(TextGameAddTime.transform, 60f, 90f);
            UIAni.AddAniP(slide, 0f, 0.3f);
        }
        souM?.gameSou.SoundPlayGame("level_flash");
    }
}
