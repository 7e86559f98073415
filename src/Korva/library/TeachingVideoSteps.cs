using System.Text.Json.Nodes;
using Korva.Engine;

namespace Korva;

/// <summary>
/// The teaching video steps shared by <see cref="Kor_HelpWeb_View"/> and its twin <see cref="Kor_HelpListWeb_View"/>:
/// they fetch the service's lessons (type "1") and play them one after the other in the popup player, the first by
/// itself, each Next press the following one, and the press after the last leads to pad teaching. The title shows
/// the playing video's name; a Bluetooth button, the FAQ and a pad-teaching shortcut sit around it.
/// </summary>
public abstract class TeachingVideoSteps : UIView
{
    /// <summary>The video type of the lessons.</summary>
    public const string VideoType = "1";

    public Button? ButtonReturn;
    public Button? ButtonBluetooth;
    public Button? ButtonNext;
    public Button? ButtonTeachPace;
    public Button? ButtonComProblem;
    public Text? TextTitle;

    /// <summary>The Bluetooth link, taken at registration.</summary>
    public BluetoothKorva? blD;

    /// <summary>Index of the next video to play.</summary>
    public int couVideo;

    /// <summary>The lessons, in the service's order.</summary>
    public List<JsonObject> jVideos = new();

    /// <summary>Seconds during which Next and the pad-teaching shortcut ignore presses.</summary>
    public float waitNextVideo;

    private readonly string _template;

    protected TeachingVideoSteps(string template) => _template = template;

    /// <summary>The list request began (true) or ended (false).</summary>
    protected virtual void ListLoading(bool loading)
    {
    }

    /// <summary>Requests the lessons and runs <paramref name="actEnd"/> once they are stored.</summary>
    public void GetVideosU(Action? actEnd)
    {
        ListLoading(true);
        Manager mn = Mn!;
        mn.Web_ListVideoPage(mn.uid, "1", "30", "", VideoType, "", "", mn.isEnglish, reply =>
        {
            ListLoading(false);
            if (WebText.Of(reply, M.data).Length == 0)
                return;
            jVideos.Clear();
            jVideos.AddRange(VideoUi.PlayableRows(reply));
            actEnd?.Invoke();
        }, reply =>
        {
            ListLoading(false);
            if (reply is null && IsOpenActionS)
                mn.OpenTips_WebNull("");
        }, null);
    }

    /// <summary>Labels Next with <paramref name="butNextName"/> and plays <paramref name="s"/> in the popup player (no close button, no back key).</summary>
    public void OpenNewVideoOne(string butNextName, JsonObject s)
    {
        ComponText(ButtonNext!, butNextName);
        var popup = (Kor_Video_View)UInm!.OpenNewUIView(ViewID.KOR_VIDEO_VIEW, true);
        popup.SetChWebOne(s, false, true, false, false, row => TextTitle!.text = VideoUi.Text(row, M.name), null, null, false);
    }

    public override void Register()
    {
        GetUIObj(_template, false);
        Compon(out ButtonReturn, "box/ButtonReturn");
        Compon(out ButtonBluetooth, "box/ButtonBluetooth");
        Compon(out ButtonNext, "box/ButtonNext");
        Compon(out ButtonTeachPace, "box/ButtonTeachPace");
        Compon(out ButtonComProblem, "box/ButtonComProblem");
        Compon(out TextTitle, "box/TextTitle");
        blD = BluetoothKorva.ins;
        uiobjBot = UInm!.uirootBot?.Find("Kor_NorB_ViewBot")?.gameObject;

        ButtonAddListening(ButtonReturn, () =>
        {
            UInm.CloseOldUIView(ViewID.KOR_VIDEO_VIEW);
            ChangeViewGo(ViewID.KOR_MAINONESELF_VIEW);
        });
        ButtonAddListening(ButtonBluetooth, () => Helper.GoIE(Mn!.ButtonBluetoothAll(
            connected => ImageChange(ButtonBluetooth, connected ? BlueSprites.BlueOn : BlueSprites.BlueOff), null, null)));
        ButtonAddListening(ButtonComProblem, () =>
        {
            ((Kor_Video_View)UInm.GetUIView(ViewID.KOR_VIDEO_VIEW)).VideoTex?.Pause();
            UInm.OpenNewUIView(ViewID.KOR_COMPROBLEM_VIEW, true);
        });
        ButtonAddListening(ButtonTeachPace, () =>
        {
            if (waitNextVideo > 0f)
                return;
            waitNextVideo = 0.8f;
            ChangeViewGo(ViewID.KOR_TEACHDRUM_VIEW);
        });
        ButtonAddListening(ButtonNext, NextStep);
        if (blD is not null)
        {
            blD.act_BeDisConnect += _ =>
            {
                if (IsOpenActionS)
                    ImageChange(ButtonBluetooth, BlueSprites.BlueOff);
            };
        }
    }

    public override void Starting()
    {
        // Nothing of a drum run stays on screen behind the steps.
        Mn!.RoadModel_?.RemoveAllObj();
        uiobj!.SetActive(true);
        uiobjBot?.SetActive(true);
        waitNextVideo = 0f;
        couVideo = 0;
        TextTitle!.text = "";
        // The first lesson starts by itself only while the steps are on view: a popup without a close button over
        // another screen could not be left.
        GetVideosU(() =>
        {
            if (IsOpenActionS)
                ButtonNext!.onClick.Invoke();
        });
        ImageChange(ButtonBluetooth!, blD is null || IsNu(blD.blueName) ? BlueSprites.BlueOff : BlueSprites.BlueOn);
        ComponText(ButtonComProblem!, "problem", "常见问题");
        ComponText(ButtonTeachPace!, "Practise the drums", "击鼓练习");
        ComponText(ButtonNext!, "Next Step", "下一步");
    }

    public override void Updating()
    {
        if (IsEscKey)
        {
            if (!UInm!.GetMaskActive(0) && !UInm.GetMaskActive(2))
                ButtonReturn!.onClick.Invoke();
            var popup = (Kor_Video_View)UInm.GetUIView(ViewID.KOR_VIDEO_VIEW);
            if (popup.isRegistered)
                popup.ButtonVSMaxOpen(false);
        }
        waitNextVideo -= Time.deltaTime;
    }

    public override void Ending()
    {
        UInm!.CloseOldUIView(ViewID.KOR_VIDEO_VIEW);
        uiobj!.SetActive(false);
    }

    // The step: the next lesson, or pad teaching after the last one.
    private void NextStep()
    {
        if (waitNextVideo > 0f)
            return;
        waitNextVideo = 1.2f;
        if (couVideo >= jVideos.Count)
        {
            Helper.GoIE(Helper.WaitToActionIE(1, () => ChangeViewGo(ViewID.KOR_TEACHDRUM_VIEW)));
            return;
        }
        string label = couVideo == 0 && jVideos.Count > 1 ? En("Substep", "分步教学") : En("Next Step", "下一步");
        OpenNewVideoOne(label, jVideos[couVideo]);
        couVideo++;
    }
}
