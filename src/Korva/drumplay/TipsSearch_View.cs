/*
 * Lets the user pick a song found on the device and plays it as background music. Register binds
 * the widgets, Starting opens the dialog and runs the first scan from the opening animation's
 * callback, and ScanMusicIE turns the plug-in's answer into rows. Tapping a row runs Pick, which
 * starts the load and closes the dialog without waiting; the clip arrives later in an action that
 * works on the shared music source. The song's index in the answer doubles as its row's child
 * position under the list content, and the marking of the picked row relies on that.
 */
using System.Collections;
using Korva.Engine;

namespace Korva;

/// <summary>
/// TipsSearch_View — the local-music search dialog: asks the plug-in for the device's songs, lists them, and plays
/// the picked one as background music. The search runs once per run by itself and again on "search again".
/// </summary>
public class TipsSearch_View : UIView
{
    /// <summary>The row template, taken out of the list.</summary>
    public GameObject? But0;

    /// <summary>The marker of the picked row.</summary>
    public GameObject? SelA;

    public Button? ButtonTipCancel1;
    public Button? ButtonTipCancel2;
    public Button? ButtonTipBuy;
    public Text? TextTip;
    public Text? TextMessage;
    public ScrollRect? ScrollBlueList;
    public Transform? ScrollBlueListContent;

    /// <summary>List text handed over by the data setter.</summary>
    public string strSel = "";

    /// <summary>Pick action handed over by the data setter: the picked song's path and row.</summary>
    public Action<string, int>? actSel;

    public BluetoothKorva? blD;
    public SoundManager? souM;

    /// <summary>
    /// Registers before filling, because TipsButtons.Fill is given the three buttons that Register
    /// binds.
    /// </summary>
    public TipsData data
    {
        set
        {
            RegisterOnce();
            strSel = value.imageName;
            actSel = value.actSel;
            TipsButtons.Fill(value, ButtonTipCancel1!, ButtonTipCancel2!, ButtonTipBuy!);
        }
    }

    /// <summary>
    /// The scroll rect and its content are bound before the row template and the marker, which are
    /// looked up under them.
    /// </summary>
    public override void Register()
    {
        GetUIObj("TipsSearch_View", false);
        Compon(out ButtonTipCancel1, "box/ButtonTipCancel1");
        Compon(out ButtonTipCancel2, "box/ButtonTipCancel2");
        Compon(out ButtonTipBuy, "box/ButtonTipBuy");
        Compon(out TextTip, "box/TextTip");
        Compon(out TextMessage, "box/TextMessage");
        Compon(out ScrollBlueList, "ScrollBlueList");
        Compon(out ScrollBlueListContent, "ScrollBlueList/Viewport/Content");
        GetParPre(out But0, ScrollBlueListContent!, "");
        GetParPre(out SelA, ScrollBlueList.transform, "SelA");
        blD = BluetoothKorva.ins;
        souM = Mn!.SoundManager_;
        ButtonAddListening(ButtonTipCancel1!, Cancel);
        ButtonAddListening(ButtonTipCancel2!, Cancel);
        ButtonAddListening(ButtonTipBuy!, () => Helper.GoIE(ScanMusicIE()));
    }

    /// <summary>
    /// Scrolling stays off until the opening animation calls back. The first search waits for that
    /// callback too, so its message is set here already; later openings start no scan and leave the
    /// list as it was.
    /// </summary>
    public override void Starting()
    {
        ScrollRect scroll = ScrollBlueList!;
        scroll.enabled = false;
        if (!Mn!.IsSearchSonged)
            TextMessage!.text = En("Searching for Local songs", "正在搜索本地歌曲");
        Transform tra = uiobj!.transform;
        UInm!.AniOpenView(tra, () =>
        {
            scroll.enabled = true;
            if (!Mn.IsSearchSonged)
            {
                // Set before the scan starts, so an empty or unreadable answer still uses up the
                // one automatic search.
                Mn.IsSearchSonged = true;
                Helper.GoIE(ScanMusicIE());
            }
        });
        UInm.AniOpenMask(tra, 0, 0.5f);
        TextTip!.text = En("Local songs", "本地歌曲");
        ComponText(ButtonTipCancel1!, En("cancel", "取消"));
        ComponText(ButtonTipCancel2!, En("cancel", "取消"));
        ComponText(ButtonTipBuy!, En("search again", "重新搜索"));
        uiobj.SetActive(true);
    }

    public override void Updating()
    {
        if (IsEscKey)
            Cancel();
    }

    /// <summary>
    /// The object is switched off in the closing animation's callback, because hiding it here would
    /// hide the animation as well.
    /// </summary>
    public override void Ending()
    {
        GameObject obj = uiobj!;
        UInm!.AniCloseView(obj.transform, () => obj.SetActive(false));
        UInm.AniCloseMask(0, 0.5f, obj.transform);
    }

    /// <summary>The search: lists the device's songs, one row per song; an empty answer keeps the old rows.</summary>
    public IEnumerator ScanMusicIE()
    {
        TextMessage!.text = En("Searching for Local songs", "正在搜索本地歌曲");
        // Hidden before the answer is known, so the marker stays hidden even when the search ends
        // early and the old rows remain.
        SelA!.SetActive(false);
        string answer = blD?.Bs_searchMusic10() ?? "";
        yield return null;
        if (string.IsNullOrEmpty(answer))
        {
            TextMessage.text = En("Null Song", "查无歌曲");
            yield break;
        }
        TextMessage.text = "";
        SearchJson found;
        try
        {
            // An answer that does not parse ends the search here, before the old rows are touched.
            found = new SearchJson(answer);
        }
        catch (FormatException e)
        {
            Debug.LogWarning("search: " + e.Message);
            yield break;
        }
        Transform content = ScrollBlueListContent!;
        // The marker lives in a row; take it out before the rows go.
        SelA.transform.SetParent(ScrollBlueList!.transform, false);
        Helper.DeleteTraAllChild(content);
        yield return null;
        for (int i = 0; i < found.searDr.Count; i++)
        {
            SearchJson.SrS song = found.searDr[i];
            GameObject row = EngineObject.Instantiate(But0!, content);
            row.SetActive(true);
            row.name = song.name;
            ComponText(row.transform, song.name);
            // A copy for each pass. The loop variable itself would be shared by the listeners, and
            // with three songs a tap on the first row would report index 3.
            int index = i;
            row.GetComponent<Button>()?.onClick.AddListener(() => Pick(song, index));
        }
    }

    /// <summary>
    /// Reports the song's path to the setter's action but loads by its urlPath. The load waits at
    /// least half a second of real time, so the clip's action runs after the close below. When the
    /// plug-in returns no bytes, that action is not called and the music source keeps its clip.
    /// </summary>
    private void Pick(SearchJson.SrS song, int index)
    {
        actSel?.Invoke(song.path, index);
        Debug.Log("search:" + song.path + "\n    urlPath:" + song.urlPath);
        SoundManager? sm = souM;
        Transform content = ScrollBlueListContent!;
        if (sm is not null)
        {
            Helper.GoIE(sm.GetAudioFileBsUriIE(song.urlPath, clip =>
            {
                Time.timeScale = 1f;
                AudioSource? bgm = sm.gameSou.bgmSound;
                if (bgm is not null)
                {
                    bgm.clip = clip;
                    bgm.time = 0f;
                    bgm.Play();
                    bgm.UnPause();
                    bgm.volume = Manager.ins?.volumeMusic ?? 1f;
                }
                // A new search may have rebuilt the list during the load, so the index is checked
                // against the rows there now: index 7 marks nothing in a list of five.
                if (index < content.childCount)
                    SetSelASlib(SelA!.transform, content, index, 0);
                Debug.Log("歌曲加载成功Free");
            }));
        }
        UInm!.CloseOldUIView(viewID);
    }

    /// <summary>
    /// Shared by both cancel buttons and Esc. Leaving without a pick sets the time scale to 1 and
    /// resumes the music already on the source.
    /// </summary>
    private void Cancel()
    {
        Time.timeScale = 1f;
        souM?.gameSou.BgmSoundUnPause(true);
        UInm!.CloseOldUIView(viewID);
    }
}
