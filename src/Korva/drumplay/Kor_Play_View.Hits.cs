using System.Globalization;
using Korva.Engine;

namespace Korva;

// Kor_Play_View — the hit side: strokes mapped to lanes, the lane pulse, the judge, scoring with combo bands, the
// combo badge and the misses.
public partial class Kor_Play_View
{
    /// <summary>Kor_Play_View.DrumNa — one row of the pad table: the link's pad name, the chart's lane name, the lane number and the lane's particle effect.</summary>
    public class DrumNa
    {
        public string name;
        public string nameEn;
        public string n;
        public string nameEffect;

        public DrumNa(string name, string nameEn, string n, string nameEffect)
        {
            this.name = name;
            this.nameEn = nameEn;
            this.n = n;
            this.nameEffect = nameEffect;
        }
    }

    /// <summary>The pad table; closed and open hi-hat share lane 0.</summary>
    public static readonly List<DrumNa> DrumNames =
    [
        new("踩镲", "HiHat", "0", "XP_VM3QixFioreB_2A_red"),
        new("开镲-踩镲", "HiHat", "0", "XP_VM3QixFioreB_2A_red"),
        new("吊镲", "Crash", "1", "XP_VM3QixFioreB_2A_skyblue"),
        new("军鼓", "Snare", "2", "XP_VM3QixFioreB_2A_yellow"),
        new("高通", "TopT", "3", "XP_VM3QixFioreB_2A_green"),
        new("底鼓", "BassD", "4", "XP_VM3QixFioreB_2A_pink"),
        new("中通", "MidT", "5", "XP_VM3QixFioreB_2A_red"),
        new("低通", "FloorT", "6", "XP_VM3QixFioreB_2A_purple"),
        new("叮叮镲", "RideW", "7", "XP_VM3QixFioreB_2A_blue"),
    ];

    /// <summary>Seconds after a judged stroke at which its lane is judged once more.</summary>
    public const float RepeatJudgeSeconds = 0.09565217f;

    /// <summary>The first pad row whose field <paramref name="field"/> ("name", "nameEn", "n" or "nameEffect") equals <paramref name="value"/>.</summary>
    public static DrumNa? GetDrumName(string field, string? value)
    {
        for (int i = 0; i < DrumNames.Count; i++)
        {
            DrumNa row = DrumNames[i];
            string? v = field switch
            {
                "name" => row.name,
                "nameEn" => row.nameEn,
                "n" => row.n,
                "nameEffect" => row.nameEffect,
                _ => null,
            };
            if (v is not null && v == value)
                return row;
        }
        return null;
    }

    // A stroke from the link: "pad name|strength", acted on only while the screen is open.
    internal void OnDrumHit(string hit)
    {
        if (!IsOpenActionS)
            return;
        int bar = hit.IndexOf('|');
        if (bar < 0)
            return;
        DrumNa? row = GetDrumName("name", hit[..bar]);
        if (row is null)
            return;
        // The strength is the second part: what a further "|" adds is not part of it.
        int end = hit.IndexOf('|', bar + 1);
        DrumBut(row.n, end < 0 ? hit[(bar + 1)..] : hit[(bar + 1)..end], true);
    }

    /// <summary>One stroke on a lane: the pulse (from the kit only), the kit's pad, and the judge of the lane's notes in the window ahead.</summary>
    public void DrumBut(string lane, string strength, bool fromKit)
    {
        if (!int.TryParse(lane, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index))
            return;
        if (fromKit)
            DrumButShark(index, cpc);
        string pad = GetDrumName("n", lane)?.name ?? "";
        souM?.drumSou.SoundDrum(pad, strength);
        Mn?.drumModelControl_?.DrumTri(pad, strength);
        RoadModel? model = rM;
        if (model is null)
            return;
        model.DrumDrOt(lane, model.l_c + 5.6f + 1f, 2f, (note, noteLane) => HitNote(note, noteLane, strength, fromKit));
    }

    // A judged note: scored, judged once more a moment later (a stroke scores at most two notes), and its lane's burst.
    private void HitNote(GameObject note, string lane, string strength, bool fromKit)
    {
        DrumSucc(lane);
        if (fromKit)
            Helper.GoIE(Helper.WaitTimeActionIE(RepeatJudgeSeconds, () => DrumBut(lane, strength, false)));
        DrumNa? row = GetDrumName("n", lane);
        if (row is not null)
            _ = new EffectObj1(note.transform.position, Vector3.zero, row.nameEffect, 4f, Mn?.mainC);
    }

    /// <summary>The lane button's pulse: two copies of it, one growing and one shrinking, fading out.</summary>
    public void DrumButShark(int lane, KorvaPlayerControl? player)
    {
        Transform? cav = player?.butgsCav;
        if (cav is null || lane < 0 || lane >= cav.childCount || cav.GetChild(lane).childCount == 0)
            return;
        Transform b = cav.GetChild(lane).GetChild(0);
        Pulse(ButtonKorni(b, "cirUI"), 1.2f, 1.8f);
        Pulse(ButtonKorni(b, "cirUI"), 0.8f, 0.7f);
    }

    private static void Pulse(Transform? copy, float first, float last)
    {
        if (copy is null)
            return;
        var scale = new AniNumTra(copy, 1f);
        UIAni.AddAniP(scale, first, 0.325f);
        UIAni.AddAniP(scale, last, 0.5f);
        FadeOut(copy, 0.325f, 0.5f);
    }

    // The copy's alpha from 1, held for `hold` seconds, to 0 in `fall` seconds; then back to its pool.
    private static void FadeOut(Transform copy, float hold, float fall, Image? img = null)
    {
        img ??= copy.GetComponent<Image>();
        if (img is null)
            return;
        var alpha = new AniNumImaCol(img, 1f);
        UIAni.AddAniP(alpha, 1f, hold);
        UIAni.AddAniP(alpha, 0f, fall);
        alpha.actionAtEnd = () => PoolManager.Ins.RecyclePool(copy.gameObject);
    }

    /// <summary>A pooled copy of the lane picture <paramref name="b"/> beside it, at its place and size, scale 0.</summary>
    public Transform? ButtonKorni(Transform b, string template) => Helper.PooledPictureCopy(b, template, b.localPosition, 1f);

    /// <summary>Scores a judged note of <paramref name="lane"/>: the combo grows, the points of its band are added, the lane flashes.</summary>
    public void DrumSucc(string lane)
    {
        aHit += 1;
        TextHit!.text = HitTextColor(aHit, out int points, out string rating);
        HitIMnumColor(aHit, rating);
        coin += points;
        TextCoin!.text = coin.ToString(CultureInfo.InvariantCulture) + "分";
        IMnumCoin!.num = coin;
        LaneFlash(lane);
        AddedPoints(points);
    }

    private void LaneFlash(string lane)
    {
        Transform? lines = cpc?.gLineCav;
        if (lines is null || !int.TryParse(lane, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) || i < 0 || i >= lines.childCount
            || lines.GetChild(i).childCount == 0)
            return;
        Transform? copy = ButtonKorni(lines.GetChild(i).GetChild(0), "cirUI2");
        if (copy is not RectTransform rt)
            return;
        rt.localScale = Vector3.one;
        Image? img = rt.GetComponent<Image>();
        if (img is not null)
            img.type = Image.Type.Sliced;
        var width = new AniNum(rt, "numx", 1f);
        UIAni.AddAniP(width, 1.2f, 0.225f);
        UIAni.AddAniP(width, 1.5f, 0.3f);
        width.actionUpdate = v => rt.sizeDelta = new Vector2(v * 180f, rt.sizeDelta.y);
        var height = new AniNum(rt, "numy", 1f);
        UIAni.AddAniP(height, 3.2f, 0.225f);
        UIAni.AddAniP(height, 4.8f, 0.3f);
        height.actionUpdate = v => rt.sizeDelta = new Vector2(rt.sizeDelta.x, v * 16f);
        FadeOut(rt, 0.225f, 0.3f, img);
    }

    // The points just won slide in beside the score and fade out after 3 s.
    private void AddedPoints(int points)
    {
        IMnumAddCoin!.num = points;
        Transform add = IMnumAddCoin.transform.parent!;
        var slide = new AniNumTraDir(add, 70f, 0f);
        UIAni.AddAniP(slide, -10f, 0.325f);
        UIAni.AddAniP(slide, 0f, 0.125f);
        UIAni.AddAniP(slide, 0f, 3f);
        Image? plus = add.Find("ad")?.GetComponent<Image>();
        var fade = new AniNum(TextAddCoin, "coTex", 0f);
        UIAni.AddAniP(fade, 1f, 0.325f);
        UIAni.AddAniP(fade, 1f, 3f);
        UIAni.AddAniP(fade, 0f, 0.5f);
        fade.actionUpdate = v =>
        {
            var c = new Color(1f, 1f, 1f, v);
            IMnumAddCoin.color = c;
            if (plus is not null)
                plus.color = c;
        };
    }

    /// <summary>
    /// The combo text, points and rating of a combo count: above 12 perfect (20), 8 to 12 great (16), 4 to 7 good (13),
    /// 1 to 3 plain (10).
    /// </summary>
    public static string HitTextColor(float combo, out int points, out string rating)
    {
        string n = combo.ToString("0", CultureInfo.InvariantCulture);
        if (combo > 12f)
        {
            points = 20;
            rating = "perfect";
            return "<color=#D4A32B>" + n + " Hit Perfect</color>";
        }
        if (combo > 7f)
        {
            points = 16;
            rating = "great";
            return "<color=#D42BB9>" + n + " Hit Great</color>";
        }
        if (combo > 3f)
        {
            points = 13;
            rating = "good";
            return "<color=#53D42B>" + n + " Hit Good</color>";
        }
        points = 10;
        rating = "";
        return "<color=#2BC1D4>+ " + n + " Hit</color>";
    }

    /// <summary>Shows the combo badge for a positive combo (with its rating's pictures), fades it out for 0.</summary>
    public void HitIMnumColor(int combo, string rating)
    {
        NumImage num = IMnumHit!;
        num.num = combo;
        Transform box = num.transform.parent!;
        Image? hit = box.Find("hit")?.GetComponent<Image>();
        Image? good = box.Find("good")?.GetComponent<Image>();
        Image? picG = box.Find("picG")?.GetComponent<Image>();
        bool en = Mn?.isEnglish ?? true;
        RobotM catalog = RobotM.GI;
        if (hit is not null)
            hit.sprite = catalog.LoadUINormalImage(en ? "hitT-hit" : "hitC-hit");
        bool rated = rating.Length > 0;
        if (rated)
        {
            if (good is not null)
                good.sprite = catalog.LoadUINormalImage((en ? "hitT-" : "hitC-") + rating);
            if (picG is not null)
                picG.sprite = catalog.LoadUINormalImage("hitI-" + rating);
        }
        var t = new AniNum(num, "coTe", 0f);
        UIAni.AddAniP(t, combo > 0 ? 1f : 0f, 0.225f);
        UIAni.AddAniP(t, combo > 0 ? 1f : 0f, 500f);
        t.actionUpdate = v =>
        {
            var c = new Color(1f, 1f, 1f, v);
            num.color = c;
            if (hit is not null)
                hit.color = c;
            Color shown = rated ? c : new Color(1f, 1f, 1f, 0f);
            if (good is not null)
                good.color = shown;
            if (picG is not null)
                picG.color = shown;
        };
    }

    /// <summary>A note of <paramref name="lane"/> passed its miss window unhit: the combo breaks and a miss mark rises from the lane button.</summary>
    public void DrumMiss(string lane)
    {
        if (string.IsNullOrEmpty(lane))
            return;
        aHit = 0;
        HitIMnumColor(0, "");
        TextHit!.text = "";
        Transform? cav = cpc?.butgsCav;
        if (cav is null || !int.TryParse(lane, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) || i < 0 || i >= cav.childCount)
            return;
        GameObject? mark = PoolManager.Ins.SpawnPool("box", "missUI");
        if (mark == null)
            return;
        Transform t = mark.transform;
        t.SetParent(cav.GetChild(i), false);
        t.localPosition = new Vector3(0f, -70f, 0f);
        t.localRotation = Quaternion.identity;
        t.localScale = Vector3.one;
        var rise = new AniNumTraDir(t, -70f, 90f);
        UIAni.AddAniP(rise, -20f, 0.325f);
        UIAni.AddAniP(rise, -10f, 0.5f);
        Transform? image = t.Find("Image");
        if (image is not null)
            FadeOut(t, 0.325f, 0.5f, image.GetComponent<Image>());
    }

    /// <summary>The particle effect of a lane; "XP_VM3QixFioreB_2A_0000" for any other text.</summary>
    public static string EffName_XP_VM3QixFioreB_2A(string lane) => GetDrumName("n", lane)?.nameEffect ?? "XP_VM3QixFioreB_2A_0000";

    /// <summary>The first pad name of a lane; "" for any other text.</summary>
    public static string SoundName_SouDrum(string lane) => GetDrumName("n", lane)?.name ?? "";

    /// <summary>The lane of a pad name; "" for any other name.</summary>
    public static string SouDrum_SoundName(string pad) => GetDrumName("name", pad)?.n ?? "";
}
