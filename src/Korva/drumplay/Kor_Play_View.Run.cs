using System.Collections;
using System.Globalization;
using Korva.Engine;

namespace Korva;

// Kor_Play_View — the run: countdown marks, the load and start steps, pausing, the elapsed time, the speaker check
// with the audio-drop reload, and the finish.
public partial class Kor_Play_View
{
    /// <summary>The pause flag of each reason (character index of <see cref="keysPlayTime"/>).</summary>
    public const int PauseExit = 0, PauseBluetooth = 1, PauseSongVideo = 2, PauseSettings = 3, PauseCalibration = 4;

    /// <summary>Runs the countdown marks; <paramref name="actLoadBgm"/> is the load step at 2 s, <paramref name="actStartGame"/> the start step.</summary>
    public void GameTimeGo(Action? actLoadBgm, Action? actStartGame)
    {
        if (gameTime >= 10f)
            return;
        ImageLoadMusic!.transform.localScale = Vector3.zero;
        IMnumStart!.num = (int)(timeIm + 1f - gameTime);
        _marks ??= Marks();
        TimC(0.3f, _marks[0]);
        TimC(1f, _marks[1]);
        TimC(2f, actLoadBgm);
        TimC(5f, _marks[2]);
        _startMarkStep = actStartGame;
        TimC(timeIm, _marks[3]);
        TimC(timeIm + 2f, _marks[4]);
    }

    // The countdown's own marks, made once: 0.3 s, 1 s, 5 s, the start mark (the start step first) and 2 s later.
    private Action[]? _marks;
    private Action? _startMarkStep;

    private Action[] Marks()
    {
        GameObject group = IMnumStart!.transform.parent!.gameObject;
        return
        [
            () =>
            {
                if (!Application.isEditor && BluetoothKorva.IsNu(blD?.blueName))
                    ButtonBluetoothAct();
                ImageTipBefore!.gameObject.SetActive(false);
                group.SetActive(true);
                Debug.Log("sta");
            },
            () =>
            {
                TipFade(0f, 1f, null);
                ImageTipBefore!.gameObject.SetActive(true);
                _tipText!.text = En("Please press the drumstick power button to calibrate", "请按鼓槌电源键进行校准");
                souM?.gameSou.SoundPlayGame(Mn!.isEnglish ? "guc2Ent" : "guc2Cnt");
                group.SetActive(true);
                _readyText!.text = En("Ready", "准  备");
            },
            () => TipFade(1f, 0f, () => ImageTipBefore!.gameObject.SetActive(false)),
            () =>
            {
                _startMarkStep?.Invoke();
                gameFirst = true;
                _readyText!.text = En("Go", "开  始");
            },
            () => group.SetActive(false),
        ];
    }

    // The calibration tip's fade: colour (1, 1, 1, v) on the tip text and the tip panel.
    private void TipFade(float from, float to, Action? atEnd)
    {
        var t = UIAni.AddAniP(new AniNum(_tipText, "itb", from), to, 1f);
        t.actionAtEnd = atEnd;
        t.actionUpdate = v =>
        {
            var c = new Color(1f, 1f, 1f, v);
            _tipText!.color = c;
            ImageTipBefore!.color = c;
        };
    }

    /// <summary>
    /// The load step at 2 s: the chart and the music, then a fresh drum road. A chart that cannot be run ends the load
    /// with a dialog that leads back to the song list.
    /// </summary>
    public void LoadStep()
    {
        KorJson chart;
        try
        {
            chart = SouAdd(null);
            chart.EnsureShorterThan(LapOfDrumTrack);
            var model = new RoadModel_Korva1();
            model.mKor1Ob = new RoadModel.ModKorsObj(chart);
            model.RefreshMkorsL_Start(ref model.mKor1Ob.moBs, chart.Length + 500f, NoteLift);
            var track = new RoadT_Korva1();
            Mn!.RoadT_ = track;
            Mn.RoadModel_ = model;
            model.ActMissDr = DrumMiss;
            track.IntiRTras();
            model.RoadMStart();
            PrepareTimeTexts(chart.Length / MathF.Max(Manager.speedMax, 0.01f) + TimeTextMargin);
        }
        catch (KorJsonException e)
        {
            ChartFailed(e.Message);
        }
    }

    // Seconds of play-time texts made beyond the chart's own length: the clock runs on through pauses.
    private const float TimeTextMargin = 120f;

    /// <summary>The lap length of the drum track: a chart must be shorter to reach its finish.</summary>
    public const float LapOfDrumTrack = 3150f;

    /// <summary>The start step: the music from 0 at the music volume, the player's motion on.</summary>
    public void StartStep()
    {
        AudioSource? bgm = souM?.gameSou.bgmSound;
        if (bgm is not null)
        {
            bgm.Play();
            bgm.volume = Mn!.volumeMusic;
            bgm.time = 0f;
        }
        if (cpc is { } player)
            player.isControlCar = true;
        Debug.Log("播放music:" + SongLibrary.MusicOf(Mn!.PathKor + Mn.NameAlbum + "/" + Mn.NameSong));
    }

    /// <summary>Sets pause flag <paramref name="id"/>; pauses at once, resumes only when all five flags are set. Only while the screen is open.</summary>
    public void PlayTime(bool key, int id)
    {
        if (!IsOpenActionS)
            return;
        var flags = new System.Text.StringBuilder(keysPlayTime);
        while (flags.Length < id + 1)
            flags.Append('0');
        flags[id] = key ? '1' : '0';
        keysPlayTime = flags.ToString();
        if (key && keysPlayTime != "11111")
            return;
        Debug.Log("BgmSound继续:" + (key ? "True" : "False"));
        souM?.gameSou.BgmSoundUnPause(key);
        Manager.spScale_Vi = key ? 1f : 0f;
    }

    /// <summary>True when flag <paramref name="id"/> exists and is set.</summary>
    public bool GetkeysPlayTime(int id) => id < keysPlayTime.Length && keysPlayTime[id] == '1';

    /// <summary>Advances and shows the elapsed play time (minutes:seconds:hundredths) while the run is on.</summary>
    public void LimitTime()
    {
        if (gameFirst && !gameFina)
        {
            timeL += Time.deltaTime;
            if (timeL < 0f)
                timeL = 0f;
        }
        // Also before the start, so the countdown shows this run's time and not the last one's.
        TextGameTime!.text = TimeText(timeL);
    }

    /// <summary>Elapsed time as two-digit minutes, seconds and hundredths: 65.37 s gives "01:05:37".</summary>
    public static string TimeText(float t)
    {
        int minutes = (int)(t / 60f);
        int seconds = (int)(t % 60f);
        int hundredths = (int)(t % 1f * 100f);
        int i = minutes * 6000 + seconds * 100 + hundredths;
        string[] texts = _timeTexts;
        if (minutes < 100 && (uint)seconds < 60 && (uint)hundredths < 100 && (uint)i < (uint)texts.Length)
            return texts[i];
        return FormatTime(minutes, seconds, hundredths);
    }

    // The play time changes every frame, so its texts are made ahead of the run, at the load step, for as long as the
    // chart lasts and a while more for pauses; the frame step then only picks one. The screen lets the table go when
    // it ends, so a long session keeps none of it between songs.
    private static readonly string[] NoTimeTexts = ["00:00:00"];
    private static string[] _timeTexts = NoTimeTexts;

    /// <summary>Lets go of the play-time texts made for a run (the next load step makes them again).</summary>
    public static void ReleaseTimeTexts() => _timeTexts = NoTimeTexts;

    /// <summary>Makes the play-time texts of the first <paramref name="seconds"/> of play, once for every run to come.</summary>
    public static void PrepareTimeTexts(float seconds)
    {
        if (!(seconds > 0f))
            return;
        int count = (int)MathF.Min(MathF.Ceiling(seconds * 100f), 100 * 6000f);
        if (count <= _timeTexts.Length)
            return;
        string[] texts = new string[count];
        Array.Copy(_timeTexts, texts, _timeTexts.Length);
        for (int i = _timeTexts.Length; i < count; i++)
            texts[i] = FormatTime(i / 6000, i / 100 % 60, i % 100);
        _timeTexts = texts;
    }

    private static string FormatTime(int minutes, int seconds, int hundredths) =>
        string.Create(minutes > 99 ? 9 : 8, (minutes, seconds, hundredths), static (span, v) =>
        {
            v.minutes.TryFormat(span, out int n, "00", CultureInfo.InvariantCulture);
            span[n] = ':';
            v.seconds.TryFormat(span[(n + 1)..], out _, "00", CultureInfo.InvariantCulture);
            span[n + 3] = ':';
            v.hundredths.TryFormat(span[(n + 4)..], out _, "00", CultureInfo.InvariantCulture);
        });

    /// <summary>The speaker check every 2 s of play, and one frame later the audio-drop test.</summary>
    public void CheckBlueUpdate()
    {
        if (_dropTestFrame >= 0 && Time.frameCount >= _dropTestFrame)
        {
            _dropTestFrame = -1;
            AudioDropTest();
        }
        tim_CheckBlue += Manager.spScale_Vi * Time.deltaTime;
        if (!(tim_CheckBlue > 2f))
            return;
        tim_CheckBlue = 0f;
        Manager.SetMusicDelayDr(PairedSpeaker());
        // The drop test runs in the next frame, from this step rather than from a task, so the check costs the frame
        // step nothing; a screen closed meanwhile has no music to reload.
        _dropTestFrame = Time.frameCount + 1;
    }

    // The frame of the pending audio-drop test; −1 when none is due.
    private int _dropTestFrame = -1;

    private void AudioDropTest()
    {
        AudioSource? bgm = souM?.gameSou.bgmSound;
        if (bgm is null || bgm.isPlaying || !bgm.isVirtual || gameFina)
            return;
        Debug.Log("BgmSound重播:" + gameTime.ToString(CultureInfo.InvariantCulture));
        Helper.GoIE(RePlaySou(() =>
        {
            if (gameTime > timeIm)
            {
                bgm.Play();
                Helper.SetTimeClip(bgm, gameTime - timeIm);
            }
        }));
    }

    /// <summary>Reloads the music after an audio drop: releases what nothing uses, clears the source, waits 0.5 s, loads again.</summary>
    public IEnumerator RePlaySou(Action? actEndLoad)
    {
        Helper.GCCollect();
        AudioSource? bgm = souM?.gameSou.bgmSound;
        if (bgm is not null)
        {
            bgm.enabled = false;
            bgm.clip = null;
            bgm.velocityUpdateMode = AudioVelocityUpdateMode.Dynamic;
        }
        yield return new WaitForSeconds(0.5f);
        if (bgm is not null)
            bgm.enabled = true;
        try
        {
            SouAdd(actEndLoad);
        }
        catch (KorJsonException e)
        {
            Debug.LogError("歌曲重新加载失败: " + e.Message);
        }
    }

    /// <summary>The finish line: the player stops, the music plays on, and the score dialog opens.</summary>
    private void FinaShow()
    {
        if (!IsOpenActionS)
            return;
        Debug.Log("fina");
        gameFina = true;
        if (cpc is { } player)
        {
            player.isControlCar = false;
            player.lA_ = 0f;
        }
        string score = coin.ToString(CultureInfo.InvariantCulture);
        UInm!.OpenTips(En("Game over", "游戏结束"), En("Game scores: " + score + " point", "游戏得分: " + score + " 分"),
            En("confirm", "确定"), "", () =>
            {
                Time.timeScale = 1f;
                Mn!.NameSong = "";
                souM?.gameSou.BgmSoundUnPause(true);
                ChangeViewGo(BackToList);
            });
    }

    /// <summary>The list the player came from.</summary>
    private ViewID BackToList => Mn!.IsTeachingSong ? ViewID.KOR_TEACHINGWEB_VIEW : ViewID.KOR_SONGLISTWEB_VIEW;

    // A chart that cannot be run: the run holds and a dialog leads back to the song list.
    private void ChartFailed(string reason)
    {
        Debug.LogError("谱面无法使用: " + reason);
        PlayTime(false, PauseExit);
        UInm!.OpenTips(En("Tips", "温馨提示"), En("This song's chart cannot be played.", "这首歌的谱面无法播放。"), En("confirm", "确定"), "", () =>
        {
            Time.timeScale = 1f;
            Mn!.NameSong = "";
            ChangeViewGo(BackToList);
        });
    }
}
