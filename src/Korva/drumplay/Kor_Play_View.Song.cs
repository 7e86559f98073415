using Korva.Engine;

namespace Korva;

// Kor_Play_View — loading the chosen song, the buttons and the dialogs behind them, and the video requests.
public partial class Kor_Play_View
{
    /// <summary>
    /// Loads the chosen chart and music: a built-in song's from its record, a downloaded song's from its folder (the
    /// music as a task; <paramref name="actEndLoad"/> runs once the clip is there). Returns the chart.
    /// </summary>
    /// <exception cref="KorJsonException">The song or its chart is missing, cannot be read or deciphered, or holds a value a run cannot use.</exception>
    public KorJson SouAdd(Action? actEndLoad)
    {
        Manager mn = Mn!;
        AudioSource? bgm = souM?.gameSou.bgmSound;
        KorJson chart;
        if (mn.IsDefaultSong)
        {
            MusicOb1 song = (mn.IsTeachingSong ? RobotM.GI.LoadMusicObs_Teaching(mn.NameSong) : RobotM.GI.LoadMusicObs(mn.NameSong))
                ?? throw new KorJsonException("No built-in song \"" + mn.NameSong + "\"");
            if (mn.hardN < 0 || mn.hardN >= song.jsons.Length)
                throw new KorJsonException("The song \"" + mn.NameSong + "\" has no chart " + mn.hardN);
            chart = new KorJson(song.jsons[mn.hardN]);
            Debug.Log(chart.speed + " " + chart.nary + " " + song.videoC.name);
            Manager.speedDr = KorvaPlayerControl.SpeedNum(chart.speed);
            if (bgm is not null)
                bgm.clip = song.audioClip;
            actEndLoad?.Invoke();
            nameVideo = song.videoC.name;
            ButtonVideo!.gameObject.SetActive(!IsNu(nameVideo));
            if (!IsNu(nameVideo))
                ButtonVideoAct();
            Debug.Log("默认歌曲加载成功");
        }
        else
        {
            string folder = SongFolder(mn);
            if (!DESKey.TryJson_Kfe(folder + mn.hardJ, out string? json, out string? error))
                throw new KorJsonException("The chart " + mn.hardJ + " cannot be read: " + error);
            chart = new KorJson(json);
            Manager.speedDr = KorvaPlayerControl.SpeedNum(chart.speed);
            int run = _run;
            Helper.GoIE(souM!.GetAudioFilePerIE("file://" + SongLibrary.MusicOf(folder), clip =>
            {
                // Music that comes after its run has closed must not take the source from whatever plays now.
                if (run != _run || !IsOpenActionS)
                    return;
                if (bgm is not null)
                    bgm.clip = clip;
                actEndLoad?.Invoke();
                Debug.Log("路径歌曲加载成功");
                // Music that arrives after the start step plays from the current song time.
                if (bgm is not null && gameFirst && !gameFina && !bgm.isPlaying && gameTime > timeIm)
                {
                    bgm.Play();
                    bgm.volume = mn.volumeMusic;
                    Helper.SetTimeClip(bgm, gameTime - timeIm);
                    if (keysPlayTime != "11111")
                        bgm.Pause();
                }
            }));
        }
        gameLoadMusic = true;
        return chart;
    }

    // The downloaded song's folder: the song and chart names come from the web, so each must be one plain name and the
    // folder must lie inside the persistent data folder.
    private static string SongFolder(Manager mn)
    {
        if (!SongLibrary.IsSongName(mn.NameSong) || !PathGuard.IsPlainSegment(mn.hardJ))
            throw new KorJsonException("The song \"" + mn.NameSong + "\" or its chart \"" + mn.hardJ + "\" is no plain file name");
        // The same rule as the library's rows: inside the data folder, never through a link.
        string? folder = SongLibrary.SongFolder(mn.PathKor + mn.NameAlbum, mn.NameSong);
        if (folder is null)
            throw new KorJsonException("The song folder of " + mn.NameSong + " lies outside the app's data folder");
        return folder + "/";
    }

    // Return (also the back key and the Bluetooth callbacks): the run pauses and the exit confirmation opens.
    private void ButtonReturnAct()
    {
        PlayTime(false, PauseExit);
        UInm!.OpenTips(En("Tips", "温馨提示"), En("Exit the game will lose points, are you sure to return to the main screen?", "退出游戏会失去计分，确定返回主界面吗？"),
            En("cancel", "取消"), En("confirm", "确定"), () =>
            {
                Time.timeScale = 1f;
                Mn!.NameSong = "";
                ChangeViewGo(BackToList);
            }, () => PlayTime(true, PauseExit), false, true);
    }

    private void ButtonBluetoothAct()
    {
        PlayTime(false, PauseBluetooth);
        Helper.GoIE(Mn!.ButtonBluetoothAll(connected =>
        {
            ImageChange(ButtonBluetooth!, connected ? BlueSprites.BlueOn : BlueSprites.BlueOff);
            PlayTime(true, PauseBluetooth);
            if (!GetkeysPlayTime(PauseExit) && BluetoothKorva.IsNu(blD?.blueName))
                ButtonReturnAct();
            string speaker = PairedSpeaker();
            Debug.Log("音频连接: " + speaker);
            Manager.SetMusicDelayDr(speaker);
        }, () =>
        {
            PlayTime(true, PauseBluetooth);
            if (!GetkeysPlayTime(PauseExit))
                ButtonReturnAct();
        }, () => PlayTime(false, PauseBluetooth)));
    }

    private void ButtonVideoAct()
    {
        PlayTime(false, PauseSongVideo);
        // With no video to show, the hook runs the close action at once, which releases the pause.
        Mn!.PlayVideo(nameVideo, "3", true, false, null, () =>
        {
            Debug.Log("closeVideo");
            PlayTime(true, PauseSongVideo);
        }, false);
    }

    private void ButtonSetupAct()
    {
        PlayTime(false, PauseSettings);
        var dialog = (TipsSliderSetView)UInm!.OpenNewUIView(ViewID.TIPSLIDERSET_VIEW, true);
        dialog.Rec = () =>
        {
            Debug.Log("closeSliderSet");
            PlayTime(true, PauseSettings);
        };
    }

    private void ButtonSwitchAct()
    {
        p_swiMain = p_swiMain == 0f ? 1f : 0f;
        IsP_swiSave();
    }

    /// <summary>Requests the calibration video, playing it (and pausing for it) when asked; its button shows when there is one.</summary>
    public void PlayVideoAdjust(bool playVideo)
    {
        if (playVideo)
            PlayTime(false, PauseCalibration);
        Mn!.PlayVideo("adjustVideo", "0", playVideo, false, row =>
        {
            if (IsOpenActionS)
                ButtonVideoAdjust!.gameObject.SetActive(row is not null);
        }, () => PlayTime(true, PauseCalibration), false);
    }
}
