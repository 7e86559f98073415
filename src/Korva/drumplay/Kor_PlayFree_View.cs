using System.Collections;
using System.Text.Json.Nodes;
using Korva.Engine;

namespace Korva;

/// <summary>
/// Kor_PlayFree_View — free play: every stroke makes the 3D kit react, over background music from a built-in song
/// or a downloaded song of the library. The music is held by five pause flags (<see cref="keysPlayTime"/>).
/// </summary>
public class Kor_PlayFree_View : UIView
{
    public Button? ButtonReturn, ButtonSearch, ButtonVideoAdjust, ButtonBluetooth;

    /// <summary>The calibration tip; its child text holds the message.</summary>
    public Image? ImageTipBefore;

    public KorvaPlayerControl? cpc;
    public SoundManager? souM;
    public BluetoothKorva? blD;

    /// <summary>Row of the last song picked; the song list opens with it marked.</summary>
    public int numSelSongs = -1;

    /// <summary>The song list text fetched last: items "label|key" joined by ","; a key with "$" is a built-in song.</summary>
    public string songsTemp = "";

    public WaitK? waitK;

    /// <summary>Pause flags, '0' holding: 0 return dialog, 1 Bluetooth flow, 2 song dialogs, 3 unused, 4 calibration video.</summary>
    public string keysPlayTime = "11111";

    /// <summary>The song list was fetched since the screen opened.</summary>
    public bool keyFreshSongs;

    private static readonly char[] ListSeparators = [',', '|'];

    private Text? _tipText;
    private KitStrokes? _kit;

    public override void Register()
    {
        GetUIObj("Kor_PlayFree_View", false);
        Compon(out ButtonReturn, "box/ButtonReturn");
        Compon(out ButtonSearch, "box/ButtonSearch");
        Compon(out ButtonVideoAdjust, "box/ButtonVideoAdjust");
        Compon(out ButtonBluetooth, "box/ButtonBluetooth");
        Compon(out ImageTipBefore, "box/ImageTipBefore");
        _tipText = ImageTipBefore.GetComponentInChildren<Text>(true);
        uiobjBot = UInm!.uirootBot?.Find("Kor_PlayFree_ViewBot")?.gameObject;
        cpc = Mn!.KorvaPlayerControl_;
        souM = Mn.SoundManager_;
        blD = BluetoothKorva.ins;
        ButtonAddListening(ButtonReturn, ReturnBut);
        ButtonAddListening(ButtonVideoAdjust, () => PlayVideoAdjust(true));
        ButtonAddListening(ButtonSearch, SongBut);
        ButtonVideoAdjust.gameObject.SetActive(false);
        _kit = new KitStrokes(this, ButtonBluetooth, blD, DrumButFree, held => PlayTime(held ? 0 : 1, 1));
    }

    public override void Starting()
    {
        gameTime = 0f;
        timeC = -1f;
        keyFreshSongs = false;
        Time.timeScale = 1f;
        Manager.spScale_Vi = 1f;
        keysPlayTime = "11111";

        uiobj!.SetActive(true);
        uiobjBot?.SetActive(true);
        if (souM is not null)
        {
            souM.OpenAllSoundObj(true);
            souM.gameSou.BgmSoundUnPause(true);
            StopBgm();
        }
        Mn!.DrumPre1?.gameObject.SetActive(true);
        _kit!.ShowLink();
        ImageTipBefore!.gameObject.SetActive(false);

        if (cpc is not null)
        {
            if (cpc.butgsCav?.parent is Transform lanes)
                lanes.localScale = Vector3.zero;
            if (cpc.xiaogCav is Transform xiao)
                xiao.localScale = Vector3.zero;
            DrumScene.KitView(cpc, true);
            if (cpc.botCamera is not null)
                cpc.botCamera.transform.localPosition = DrumScene.KitViewPlace;
        }

        waitK = new WaitK();
        WaitK wk = waitK;
        Helper.GoIE(wk.WaitKeyActionIE(new List<Action?>
        {
            () =>
            {
                if (SavePr.Read_Str("openKorVideoAdjust") == "1")
                {
                    wk.Next();
                    PlayVideoAdjust(false);
                }
                else
                {
                    PlayVideoAdjust(true);
                    SavePr.Save_Str("openKorVideoAdjust", "1");
                }
            },
            () =>
            {
                _kit.AskWhenUnlinked();
                wk.Next();
            },
        }));
    }

    public override void Updating()
    {
        if (IsEscKey && !UInm!.GetMaskActive(2))
            EventSystem.Click(ButtonReturn!.gameObject);
        gameTime += Manager.spScale_Vi * Time.deltaTime;
        if (gameTime < 9f)
        {
            TimC(0.5f, () => CalibrationTip.Show(ImageTipBefore!, _tipText, souM));
            TimC(5f, () => CalibrationTip.Hide(ImageTipBefore!, _tipText));
        }
    }

    public override void Ending()
    {
        UInm!.CloseOldUIView(ViewID.KOR_VIDEO_VIEW);
        StopBgm();
        uiobj!.SetActive(false);
        uiobjBot?.SetActive(false);
        Mn!.DrumPre1?.gameObject.SetActive(false);
        DrumScene.KitView(cpc, false);
    }

    /// <summary>Sets pause flag <paramref name="index"/> to <paramref name="flag"/> (0 holds, 1 frees); the music resumes only when every flag is free.</summary>
    public void PlayTime(int flag, int index)
    {
        if (!IsOpenActionS || index < 0)
            return;
        char[] keys = keysPlayTime.PadRight(Math.Max(5, index + 1), '0').ToCharArray();
        keys[index] = flag == 0 ? '0' : '1';
        keysPlayTime = new string(keys);
        if (flag == 0)
            souM?.gameSou.BgmSoundUnPause(false);
        else if (keysPlayTime == "11111")
            souM?.gameSou.BgmSoundUnPause(true);
    }

    /// <summary>One stroke: the pad's (silent) drum sound and the kit's reaction.</summary>
    public void DrumButFree(string name, string strength) => DrumButFree(DrumPads.Find(name), BlueHit.StrengthOf(strength));

    /// <summary>One stroke of <paramref name="pad"/> (none: nothing moves) with its strength as a number.</summary>
    public void DrumButFree(DrumPad? pad, float strength) => KitStrokes.Strike(pad, strength, souM, Mn!.drumModelControl_);

    /// <summary>Hands the song list text to <paramref name="act"/>, fetching it first unless <paramref name="fetched"/>.</summary>
    public void GetSongs1(bool fetched, Action<string> act)
    {
        if (fetched)
        {
            act(songsTemp);
            return;
        }
        var builtIn = new List<string>();
        List<MusicOb1>? songs = RobotM.GI.objlink?.musicObs;
        if (songs is not null)
        {
            foreach (MusicOb1 m in songs)
                builtIn.Add(ListLabel(En(m.nameEn, m.nameCn)) + "|" + m.name + "$");
        }
        string local = string.Join(",", builtIn);
        Mn!.Web_ListMusicAll(Mn.uid,
            reply =>
            {
                var downloaded = new List<string>();
                // The rows are "data"."rows" when "data" has them, else "data" itself.
                JsonNode? data = WebText.Member(reply, M.data);
                if ((data is JsonObject d && d.ContainsKey(M.rows) ? d[M.rows] : data) is JsonArray rows)
                {
                    foreach (JsonNode? row in rows)
                    {
                        string zip = WebText.Of(row as JsonObject, M.nameZip);
                        // A folder name with a list separator in it could not be picked back out of the list.
                        if (!SongLibrary.IsSongName(zip) || zip.IndexOfAny(ListSeparators) >= 0
                            || SongLibrary.SongFolder(SongLibrary.AlbumFolder(), zip) is not { } folder || !Directory.Exists(folder))
                            continue;
                        downloaded.Add(ListLabel(WebText.Of(row as JsonObject, M.name)) + "|" + zip);
                    }
                }
                string web = string.Join(",", downloaded);
                songsTemp = local.Length > 0 && web.Length > 0 ? local + "," + web : local + web;
                act(songsTemp);
            },
            reply =>
            {
                if (reply is null && IsOpenActionS)
                    Mn.OpenTips_WebNull("");
                // No list opens, so nothing else would free the song dialogs' hold on the music.
                PlayTime(1, 2);
            });
    }

    /// <summary>A song's name as a list label: the list's own separators "," and "|" become their full-width forms, so the item stays whole.</summary>
    private static string ListLabel(string name) => name.Replace(',', '，').Replace('|', '｜');

    /// <summary>The calibration video: shows the video button when one exists; the sequencer goes on when none is found or the played video closes.</summary>
    public void PlayVideoAdjust(bool playVideo)
    {
        if (playVideo)
            PlayTime(0, 4);
        WaitK? wk = waitK;
        // With nothing to show (none found, no reply), the hook runs the row callback with nothing and, when a
        // video was asked for, the close callback at once: the pause is released there, and the sequencer goes on.
        Mn!.PlayVideo("adjustVideo", "0", playVideo, false,
            row =>
            {
                ButtonVideoAdjust!.gameObject.SetActive(row is not null);
                if (row is null && !playVideo)
                    wk?.Next();
            },
            () =>
            {
                PlayTime(1, 4);
                wk?.Next();
            },
            false);
    }

    private void ReturnBut()
    {
        PlayTime(0, 0);
        UInm!.OpenTips(En("Tips", "温馨提示"), En("Are you sure to return to the main screen?", "确定返回主界面吗？"), En("cancel", "取消"), En("confirm", "确定"),
            () =>
            {
                Time.timeScale = 1f;
                Mn!.NameSong = "";
                ChangeViewGo(ViewID.KOR_MAINONESELF_VIEW);
            },
            () => PlayTime(1, 0));
    }

    private void SongBut()
    {
        PlayTime(0, 2);
        if (keyFreshSongs)
        {
            GetSongs1(true, OpenSongList);
            return;
        }
        UInm!.OpenTips(En("Tips", "温馨提示"), En("Gets a list of downloaded songs, or open the music app to play music", "获取已下载歌曲列表，或者打开音乐类app播放音乐"),
            En("cancel", "取消"), En("downloaded songs", "已下载歌曲"),
            () => GetSongs1(false, OpenSongList),
            () => PlayTime(1, 2));
    }

    private void OpenSongList(string list)
    {
        // The list may arrive after free play has closed; its dialog would then play music over another screen.
        if (!IsOpenActionS)
            return;
        keyFreshSongs = true;
        Debug.Log("songs: " + list);
        UInm!.OpenTipsSel(En("songs", "歌曲列表"), "", En("cancel", "取消"), "", list, "|", numSelSongs, PickSong, () => PlayTime(1, 2));
    }

    private void PickSong(string item, int row)
    {
        PlayTime(1, 2);
        numSelSongs = row;
        int cut = item.IndexOf('|');
        string key = cut < 0 ? item : item[(cut + 1)..];
        if (!key.Contains('$'))
        {
            // The key names a folder of the library; one that is not a song folder of it plays nothing.
            if (souM is null || !SongLibrary.IsSongName(key) || SongLibrary.SongFolder(SongLibrary.AlbumFolder(), key) is not { } folder)
                return;
            Helper.GoIE(souM.GetAudioFilePerIE("file://" + SongLibrary.MusicOf(folder), PlayClip));
            return;
        }
        string name = key.Replace("$", "", StringComparison.Ordinal);
        MusicOb1? song = RobotM.GI.LoadMusicObs(name);
        if (song?.audioClip is not null)
            PlayClip(song.audioClip);
    }

    private void PlayClip(AudioClip clip)
    {
        Time.timeScale = 1f;
        AudioSource? bgm = souM?.gameSou.bgmSound;
        if (bgm is null)
            return;
        bgm.clip = clip;
        bgm.time = 0f;
        bgm.Play();
        bgm.UnPause();
        bgm.volume = Mn!.volumeMusic;
    }

    private void StopBgm() => souM?.gameSou.StopBgm();
}
