using Korva.Engine;

namespace Korva;

// Kor_TeachDrum_View — the walk through the pads: the target on show, the hits that count, Next and Prev, the pulse
// and the pad videos.
public partial class Kor_TeachDrum_View
{
    // Height of the "correct" word in the mark, canvas units before the mark's scale of 2.
    private const float WordHeight = 56f;

    // The pad order with the tip texts and video tags.
    private static readonly (DrumPad pad, string en, string cn, string video)[] Pads =
    [
        (DrumPads.Snare, "Please hit the snare drum", "请敲击军鼓", "SnareDrumVideo"),
        (DrumPads.BassDrum, "Please hit the bass drum", "请敲击底鼓", "BassDrumVideo"),
        (DrumPads.HiHat, "Please hit the Hi-Hat", "请敲击踩镲", "HiHatVideo"),
        (DrumPads.HighTom, "Please hit the high drum", "请敲击高通", "HighDrumVideo"),
        (DrumPads.MidTom, "Please hit the mid drum", "请敲击中通", "MidDrumVideo"),
        (DrumPads.FloorTom, "Please hit the low drum", "请敲击低通", "LowDrumVideo"),
        (DrumPads.Ride, "Please hit the ride cymbal", "请敲击叮叮镲", "RideVideo"),
        (DrumPads.Crash, "Please hit the crash cymbal", "请敲击吊镲", "CrashVideo"),
    ];

    /// <summary>The current target pad; "" once the practice is complete (nothing counts and no video plays then).</summary>
    public string TargetPad => numTeachDrum >= 0 && numTeachDrum < TeachDrumNames.Count ? TeachDrumNames[numTeachDrum] : "";

    /// <summary>Shows the current target: the kit's tip at its pad, the Prev and Next buttons, the lane tip at its lane.</summary>
    public void NumTeachD()
    {
        numTeachDrum = Math.Clamp(numTeachDrum, 0, TeachDrumNames.Count - 1);
        string pad = TeachDrumNames[numTeachDrum];
        drumNameMulti = pad;
        string tip = DrumTipText(pad);

        if (ImageDrumTip?.parent is Transform kitTip)
        {
            kitTip.gameObject.SetActive(true);
            ImageDrumTip.gameObject.SetActive(true);
            if (cpc?.top2Camera is not null)
                kitTip.rotation = cpc.top2Camera.transform.rotation;
            Transform? canvas = dmc?.DrumC1u(pad);
            if (canvas != null)
            {
                kitTip.position = (canvas.Find("p") ?? canvas).position;
                if (cpc?.top2Camera is { } eye)
                {
                    KeepOnScreen(kitTip, ImageDrumTip, eye);
                    PointTail(kitTip, canvas.position, eye.transform.position);
                }
            }
            SetBubbleText(ImageDrumTip, tip);
        }

        ButtonPrev!.gameObject.SetActive(numTeachDrum != 0);
        bool finish = !isFreeViewTeachDrum && numTeachDrum == TeachDrumNames.Count - 1;
        ComponText(ButtonNext!, finish ? "Finish" : "Next Step", finish ? "完成" : "下一步");

        Transform? cav = cpc?.butgsCav;
        if (DrumPads.Find(pad) is not { } row || cav is null || row.Lane >= cav.childCount)
            return;
        int lane = row.Lane;
        butGMulti = cav.GetChild(lane);
        if (CanvasTip1_Top1 is null)
            return;
        CanvasTip1_Top1.position = butGMulti.position;
        // In the lane buttons' plane, so the bubble faces the road camera as they do.
        CanvasTip1_Top1.rotation = butGMulti.rotation;
        Transform? right = CanvasTip1_Top1.Find("ImageDrumTip"), left = CanvasTip1_Top1.Find("ImageDrumTipLeft");
        SetBubbleText(right, tip);
        SetBubbleText(left, tip);
        right?.gameObject.SetActive(lane <= 5);
        left?.gameObject.SetActive(lane >= 6);
    }

    // Turns the kit tip's pointer ("Tail", below the bubble) from the bubble's middle to where the pad shows: the point
    // of the tip's plane on the eye's ray through the pad, stopping a little short of the pad's middle.
    private static void PointTail(Transform tip, Vector3 pad, Vector3 eye)
    {
        if (tip.Find("Tail") is not RectTransform tail)
            return;
        Vector3 e = tip.InverseTransformPoint(eye), p = tip.InverseTransformPoint(pad);
        if (MathF.Abs(p.z - e.z) < 1e-4f)
            return;
        float t = -e.z / (p.z - e.z);
        var to = new Vector3(e.x + (p.x - e.x) * t, e.y + (p.y - e.y) * t, 0f);
        tail.localPosition = Vector3.zero;
        tail.localRotation = Quaternion.FromToRotation(Vector3.up, to);
        tail.sizeDelta = new Vector2(tail.sizeDelta.x, MathF.Max(0f, to.magnitude - TailShort));
    }

    // Canvas units the pointer stops short of the pad's middle.
    private const float TailShort = 30f;

    // Pixels kept between the kit's tip bubble and the window's sides.
    private const float TipMargin = 8f;

    private static readonly Vector3[] Corners = new Vector3[4];

    // A narrow window shows less room beside the kit: the tip moves sideways by what would stick out of it.
    private static void KeepOnScreen(Transform tip, Transform bubble, Camera eye)
    {
        if (bubble is not RectTransform rect)
            return;
        rect.GetWorldCorners(Corners);
        float left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            float x = eye.WorldToScreenPoint(Corners[i]).x;
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
        }
        float shift = left < TipMargin ? TipMargin - left : right > Screen.width - TipMargin ? Screen.width - TipMargin - right : 0f;
        if (shift == 0f)
            return;
        Vector3 at = eye.WorldToScreenPoint(tip.position);
        tip.position = eye.ScreenToWorldPoint(new Vector3(at.x + shift, at.y, at.z));
    }

    /// <summary>
    /// One stroke: the pad's (silent) drum sound, the kit's reaction and its lane's pulse; a stroke on the current
    /// target counts, and the fourth one moves on. Once the practice is complete there is no target and nothing counts.
    /// </summary>
    public void DrumButFree(string name, string strength) => DrumButFree(DrumPads.Find(name), BlueHit.StrengthOf(strength));

    /// <inheritdoc cref="DrumButFree(string, string)"/>
    public void DrumButFree(DrumPad? pad, float strength)
    {
        KitStrokes.Strike(pad, strength, souM, dmc);
        if (pad is null)
            return;
        KorPlayV?.DrumButShark(pad.Lane, cpc);
        string target = TargetPad;
        // Every name contains "": without a target nothing may count.
        if (target.Length == 0 || !pad.Name.Contains(target, StringComparison.Ordinal))
            return;
        countDrumFree++;
        DrumCorrectUIAni(isFreeViewTeachDrum);
        if (countDrumFree >= HitsPerPad)
            NextBut();
    }

    /// <summary>The "correct" mark: a pooled "missUI" under "box", rising nowhere, held 0.325 s and faded out in 0.5 s.</summary>
    public void DrumCorrectUIAni(bool kit)
    {
        GameObject? mark = PoolManager.Ins.SpawnPool("box", "missUI");
        if (mark == null)
            return;
        Transform t = mark.transform;
        t.SetParent(uiobj!.transform.Find("box"), false);
        t.localPosition = kit ? new Vector3(0f, 160f, 0f) : new Vector3(0f, 10f, 0f);
        t.localRotation = Quaternion.identity;
        t.localScale = new Vector3(2f, 2f, 2f);
        Image? image = t.Find("Image")?.GetComponent<Image>();
        if (image is null)
        {
            PoolManager.Ins.RecyclePool(mark);
            return;
        }
        // The pool's copies are drum play's miss marks too: they go back with the picture and size they came with.
        Sprite? before = image.sprite;
        Vector2 size = image.rectTransform.sizeDelta;
        Sprite? word = RobotM.GI.LoadUINormalImage(En("teaI-DrCorr", "teaC-DrCorr"));
        image.sprite = word;
        if (word is not null && word.rect.height > 0f)
            image.rectTransform.sizeDelta = new Vector2(WordHeight * word.rect.width / word.rect.height, WordHeight);
        var alpha = new AniNumImaCol(image, 1f);
        UIAni.AddAniP(alpha, 1f, 0.325f);
        UIAni.AddAniP(alpha, 0f, 0.5f);
        alpha.actionAtEnd = () =>
        {
            image.sprite = before;
            image.rectTransform.sizeDelta = size;
            PoolManager.Ins.RecyclePool(mark);
        };
    }

    /// <summary>The tip text of <paramref name="pad"/> in the app language; "" for a pad outside the order.</summary>
    public string DrumTipText(string pad)
    {
        foreach (var p in Pads)
        {
            if (p.pad.Name == pad)
                return En(p.en, p.cn);
        }
        return "";
    }

    /// <summary>The video tag of <paramref name="pad"/>; "" for a pad outside the order.</summary>
    public static string VideoTeachD(string pad)
    {
        foreach (var p in Pads)
        {
            if (p.pad.Name == pad)
                return p.video;
        }
        return "";
    }

    /// <summary>The pulse timer: every 1.1 s the kit pulses <paramref name="pad"/> and the lane slot <paramref name="butG"/> blinks.</summary>
    public void TimeDrumMultiUpdate(string pad, Transform? butG)
    {
        timMu1 += Time.deltaTime;
        if (timMu1 <= PulseSeconds)
            return;
        timMu1 = 0f;
        dmc?.ImageDrMulti(dmc.DrumC1u(pad));
        ImageButGMulti(butG);
    }

    /// <summary>The lane slot's blink: its button picture "Bx" at scale 1, alpha from 1 to 0.3 in 0.3 s and back in 0.35 s.</summary>
    public void ImageButGMulti(Transform? butG)
    {
        Transform? bx = butG?.Find("Bx");
        Image? image = bx?.GetComponent<Image>();
        if (bx is null || image is null)
            return;
        bx.localScale = Vector3.one;
        var alpha = new AniNumImaCol(image, 1f);
        UIAni.AddAniP(alpha, 0.3f, 0.3f);
        UIAni.AddAniP(alpha, 1f, 0.35f);
    }

    private void NextBut()
    {
        // After the completion there is nothing further to move on to.
        if (TargetPad.Length == 0)
            return;
        countDrumFree = 0;
        numTeachDrum++;
        if (numTeachDrum < TeachDrumNames.Count)
        {
            NumTeachD();
            return;
        }
        if (isFreeViewTeachDrum)
        {
            numTeachDrum = 0;
            isFreeViewTeachDrum = false;
            GameViewChange(false);
            Helper.GoIE(Helper.WaitToActionIE(2, () =>
            {
                if (IsOpenActionS)
                    NumTeachD();
            }));
            return;
        }
        UInm!.OpenTipsIm(En("Complete practice", "练习完成"), "", En("confirm", "确定"), "", ArtSprites.Good,
            () => EventSystem.Click(ButtonReturn!.gameObject));
    }

    private void PrevBut()
    {
        numTeachDrum--;
        NumTeachD();
    }

    private void PressKitTipButton()
    {
        if (_kitTipButton is not null)
            _kitTipButton.onClick.Invoke();
        else
            PlayPadVideo();
    }

    // The tip bubbles' button: the target pad's video; none once the practice is complete.
    private void PlayPadVideo()
    {
        string pad = TargetPad;
        if (pad.Length == 0)
            return;
        Debug.Log("播放视频: " + pad);
        Mn!.PlayVideo(VideoTeachD(pad), "2", true, false, null, null, false);
    }

    private static void SetBubbleText(Transform? bubble, string text)
    {
        Text? t = bubble?.Find("Text")?.GetComponent<Text>();
        if (t is not null)
            t.text = text;
    }
}
