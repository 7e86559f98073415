using System.Globalization;
using Korva.Engine;

namespace Korva;

// Car_Play_View — the countdown, the clock, the score panel and the checkpoint time bonus.
public partial class Car_Play_View
{
    /// <summary>Game time at which the player gets the car, seconds.</summary>
    public const float StartAt = 6f;

    /// <summary>Game time by which the first window of the track is all in place, seconds (a second before the car is released).</summary>
    public const float BuiltBy = 5f;

    // The countdown builds the first window nearest first: this far from the car at once, then widening (slowly near, where
    // the pieces stand close together) to the farthest window of either track by BuiltBy, road units.
    private const float ReachFirst = 10f, ReachLast = 1010f;

    /// <summary>How far from the car the streamers build new pieces at game time <paramref name="t"/>; unbounded from <see cref="BuiltBy"/> on.</summary>
    public static float OpeningReach(float t)
    {
        if (t >= BuiltBy)
            return float.PositiveInfinity;
        float f = Math.Max(t, 0f) / BuiltBy;
        return ReachFirst + (ReachLast - ReachFirst) * f * f;
    }

    private int _shownCoin = int.MinValue, _shownHistory = int.MinValue;
    private string? _shownHard;

    /// <summary>
    /// The countdown words up to 8 s ("" from 1 s, "准  备" from 3 s, "" from 5 s, "开  始" from 6 s, "" from 7.5 s; the last
    /// reached wins) and, at the first frame from 6 s on, the start of the race.
    /// </summary>
    public void GameTimeGo(float t)
    {
        // The start does not wait for the words: a frame that jumps past 8 s still starts the race.
        if (t >= StartAt && !gameFirst)
        {
            if (cpc is not null)
                cpc.isControlCar = true;
            gameFirst = true;
        }
        if (t >= 8f || TextStartGame is null)
            return;
        if (t >= 1f) TextStartGame.text = "";
        if (t >= 3f) TextStartGame.text = "准  备";
        if (t >= 5f) TextStartGame.text = "";
        if (t >= 6f) TextStartGame.text = "开  始";
        if (t >= 7.5f) TextStartGame.text = "";
    }

    /// <summary>While racing the time runs down to 0; both clock texts show it, the second only in the last 10 s.</summary>
    public void LimitTime()
    {
        if (gameFirst && !gameFina)
        {
            timeL -= Time.deltaTime;
            if (timeL < 0f)
                timeL = 0f;
        }
        string text = ClockText(timeL);
        if (TextGameTime is not null)
            TextGameTime.text = text;
        if (TextGameTime2 is not null)
            TextGameTime2.text = timeL < 10f ? text : "";
    }

    /// <summary>Seconds as minutes:seconds:hundredths, each two digits: 75 s is "01:15:00".</summary>
    public static string ClockText(float seconds)
    {
        int minutes = (int)(seconds / 60f);
        int secs = (int)(seconds % 60f);
        int hundredths = (int)((seconds - MathF.Floor(seconds)) * 100f);
        return string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{secs:00}:{hundredths:00}");
    }

    /// <summary>The score panel: score, difficulty and best; rewritten only when one of them changes.</summary>
    private void CoinText()
    {
        if (TextCoin is null || (coin == _shownCoin && coinHistory == _shownHistory && ReferenceEquals(hardStr, _shownHard)))
            return;
        _shownCoin = coin;
        _shownHistory = coinHistory;
        _shownHard = hardStr;
        TextCoin.text = CoinPanel(coin, hardStr, coinHistory);
    }

    /// <summary>The score panel's text.</summary>
    public static string CoinPanel(int coin, string hardStr, int coinHistory) =>
        "得分：\n" + coin.ToString(CultureInfo.InvariantCulture) + "分\n" + hardStr + "\n历史记录：\n" + coinHistory.ToString(CultureInfo.InvariantCulture) + "分";

    /// <summary>While racing: a checkpoint adds its seconds, its notice slides in and fades, and the chime plays.</summary>
    public void AddTimeS(RoadModel.ModTimLine modTim)
    {
        if (!gameFirst || gameFina)
            return;
        timeL += modTim.addTime;
        if (TextGameAddTime is not null)
        {
            TextGameAddTime.text = "+" + modTim.addTime.ToString(CultureInfo.InvariantCulture) + "秒";
            Transform t = TextGameAddTime.transform;
            t.localPosition = new Vector3(200f, 0f, 0f);
            t.localScale = Vector3.one;
            var slide = new AniNumTraDir(t, 210f, 0f);
            UIAni.AddAniP(UIAni.AddAniP(UIAni.AddAniP(slide, 130f, 0.325f), 140f, 0.125f), 140f, 3f);
            var fade = new AniNumTexCol(TextGameAddTime, 1f);
            UIAni.AddAniP(UIAni.AddAniP(fade, 1f, 3f), 0f, 0.5f);
        }
        AudioSource? chime = souM?.gameSou.gameSound;
        if (chime is not null)
        {
            chime.clip = RobotM.GI.LoadAudioClip("level_flash");
            chime.volume = Mn!.volumeMusic;
            chime.Play();
        }
    }
}
