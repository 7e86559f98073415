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

    /// <summary>The pad table, row by row as <see cref="DrumPads.All"/> holds it; closed and open hi-hat share lane 0.</summary>
    public static readonly List<DrumNa> DrumNames = MakeDrumNames();

    private static List<DrumNa> MakeDrumNames()
    {
        var rows = new List<DrumNa>(DrumPads.All.Count);
        foreach (DrumPad pad in DrumPads.All)
            rows.Add(new DrumNa(pad.Name, pad.LaneName, pad.LaneText, pad.Effect));
        return rows;
    }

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

    // A stroke from the link: "pad name|strength", acted on only while the screen is open; a name of no pad is ignored.
    internal void OnDrumHit(string hit)
    {
        if (!IsOpenActionS || !DrumStroke.TryParse(hit, out DrumStroke stroke) || stroke.Pad is not { } pad)
            return;
        DrumBut(pad.Lane, stroke.Strength, true);
    }

    /// <summary>One stroke on a lane: the pulse (from the kit only), the kit's pad, and the judge of the lane's notes in the window ahead.</summary>
    public void DrumBut(string lane, string strength, bool fromKit)
    {
        if (int.TryParse(lane, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index))
            DrumBut(index, BlueHit.StrengthOf(strength), fromKit);
    }

    /// <summary>One stroke on lane <paramref name="lane"/> with its strength as a number (NaN when it had none).</summary>
    public void DrumBut(int lane, float strength, bool fromKit)
    {
        if (fromKit)
            DrumButShark(lane, cpc);
        DrumPad? pad = DrumPads.OfLane(lane);
        souM?.drumSou.SoundDrum(pad, strength);
        Mn?.drumModelControl_?.DrumTri(pad, strength);
        RoadModel? model = rM;
        if (model is null)
            return;
        NoteHit hit = model.Judge(lane, strength, out GameObject? note);
        if (hit.Struck)
            HitNote(note!, hit, fromKit);
    }

    // A judged note: scored, judged once more a moment later (a stroke scores at most two notes), and its lane's burst.
    private void HitNote(GameObject note, NoteHit hit, bool fromKit)
    {
        // A struck note lies on a lane of the pad table.
        DrumPad pad = DrumPads.OfLane(hit.Lane)!;
        DrumSucc(pad.LaneText);
        if (fromKit)
            Helper.GoIE(RepeatJudge.Get(this, hit.Lane, hit.Strength));
        _ = new EffectObj1(note.transform.position, Vector3.zero, pad.Effect, 4f, Mn?.mainC);
    }

    // The repeat judge of a scored stroke as a task: waits NoteJudge.RepeatJudgeSeconds of scaled time, then judges the lane once
    // more. Made over for the next stroke once it has run, so a stroke makes no new routine.
    private sealed class RepeatJudge : System.Collections.IEnumerator
    {
        private static readonly Stack<RepeatJudge> Free = new();
        private static readonly WaitForSeconds Wait = new(NoteJudge.RepeatJudgeSeconds);

        private Kor_Play_View? _view;
        private int _lane;
        private float _strength;
        private bool _waited;

        public static RepeatJudge Get(Kor_Play_View view, int lane, float strength)
        {
            RepeatJudge r = Free.Count > 0 ? Free.Pop() : new RepeatJudge();
            r._view = view;
            r._lane = lane;
            r._strength = strength;
            r._waited = false;
            return r;
        }

        // The wait is what the first step yields.
        public object? Current => _waited ? Wait : null;

        public bool MoveNext()
        {
            if (!_waited)
            {
                _waited = true;
                return true;
            }
            Kor_Play_View view = _view!;
            int lane = _lane;
            float strength = _strength;
            _view = null;
            Free.Push(this);
            view.DrumBut(lane, strength, false);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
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
        AniNumTra scale = AniNumTra.Get(copy, 1f);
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
        AniNumImaCol alpha = AniNumImaCol.Get(img, 1f);
        UIAni.AddAniP(alpha, 1f, hold);
        UIAni.AddAniP(alpha, 0f, fall);
        alpha.recycleAtEnd = copy.gameObject;
    }

    /// <summary>A pooled copy of the lane picture <paramref name="b"/> beside it, at its place and size, scale 0.</summary>
    public Transform? ButtonKorni(Transform b, string template) => Helper.PooledPictureCopy(b, template, b.localPosition, 1f);

    /// <summary>Scores a judged note of <paramref name="lane"/>: the combo grows, the points of its band are added, the lane flashes.</summary>
    public void DrumSucc(string lane)
    {
        int points = _score.Hit(out string rating);
        TextHit!.text = ComboTextOf(aHit);
        HitIMnumColor(aHit, rating);
        TextCoin!.text = string.Create(CultureInfo.InvariantCulture, $"{coin}分");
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
        AniNum width = AniNum.Get(rt, "numx", 1f);
        UIAni.AddAniP(width, 1.2f, 0.225f);
        UIAni.AddAniP(width, 1.5f, 0.3f);
        width.OnValue = static (t, v) =>
        {
            var r = (RectTransform)t.ob!;
            r.sizeDelta = new Vector2(v * 180f, r.sizeDelta.y);
        };
        AniNum height = AniNum.Get(rt, "numy", 1f);
        UIAni.AddAniP(height, 3.2f, 0.225f);
        UIAni.AddAniP(height, 4.8f, 0.3f);
        height.OnValue = static (t, v) =>
        {
            var r = (RectTransform)t.ob!;
            r.sizeDelta = new Vector2(r.sizeDelta.x, v * 16f);
        };
        FadeOut(rt, 0.225f, 0.3f, img);
    }

    // The "ad" image beside the added points, and the fade of both, found and made once.
    private Image? _addedPlus;
    private Action<float>? _addedFade;

    // The points just won slide in beside the score and fade out after 3 s.
    private void AddedPoints(int points)
    {
        IMnumAddCoin!.num = points;
        Transform add = IMnumAddCoin.transform.parent!;
        AniNumTraDir slide = AniNumTraDir.Get(add, 70f, 0f);
        UIAni.AddAniP(slide, -10f, 0.325f);
        UIAni.AddAniP(slide, 0f, 0.125f);
        UIAni.AddAniP(slide, 0f, 3f);
        if (_addedFade is null)
        {
            _addedPlus = add.Find("ad")?.GetComponent<Image>();
            _addedFade = AddedFade;
        }
        AniNum fade = AniNum.Get(TextAddCoin, "coTex", 0f);
        UIAni.AddAniP(fade, 1f, 0.325f);
        UIAni.AddAniP(fade, 1f, 3f);
        UIAni.AddAniP(fade, 0f, 0.5f);
        fade.actionUpdate = _addedFade;
    }

    private void AddedFade(float v)
    {
        var c = new Color(1f, 1f, 1f, v);
        IMnumAddCoin!.color = c;
        if (_addedPlus is not null)
            _addedPlus.color = c;
    }

    /// <summary>
    /// The combo text, points and rating of a combo count: above 12 perfect (20), 8 to 12 great (16), 4 to 7 good (13),
    /// 1 to 3 plain (10).
    /// </summary>
    public static string HitTextColor(float combo, out int points, out string rating)
    {
        points = ScoreKeeper.Band(combo, out rating);
        return ComboTextOf(combo);
    }

    // Whole combos repeat every run: their texts are made once.
    private static string ComboTextOf(float combo)
    {
        int whole = (int)combo;
        if (whole != combo || whole < 0 || whole >= MaxComboTexts)
            return ComboText(combo);
        while (ComboTexts.Count <= whole)
            ComboTexts.Add(null);
        return ComboTexts[whole] ??= ComboText(combo);
    }

    private const int MaxComboTexts = 10000;
    private static readonly List<string?> ComboTexts = new();

    private static string ComboText(float combo)
    {
        string n = combo.ToString("0", CultureInfo.InvariantCulture);
        if (combo > ScoreKeeper.PerfectAbove)
            return "<color=#D4A32B>" + n + " Hit Perfect</color>";
        if (combo > ScoreKeeper.GreatAbove)
            return "<color=#D42BB9>" + n + " Hit Great</color>";
        if (combo > ScoreKeeper.GoodAbove)
            return "<color=#53D42B>" + n + " Hit Good</color>";
        return "<color=#2BC1D4>+ " + n + " Hit</color>";
    }

    /// <summary>Shows the combo badge for a positive combo (with its rating's pictures), fades it out for 0.</summary>
    // The badge's images beside the combo number, its fade (made once) and whether the badge now shows a rating.
    private Image? _badgeHit, _badgeGood, _badgePicG;
    private Action<float>? _badgeFade;
    private bool _badgeRated;

    public void HitIMnumColor(int combo, string rating)
    {
        NumImage num = IMnumHit!;
        num.num = combo;
        if (_badgeFade is null)
        {
            Transform box = num.transform.parent!;
            _badgeHit = box.Find("hit")?.GetComponent<Image>();
            _badgeGood = box.Find("good")?.GetComponent<Image>();
            _badgePicG = box.Find("picG")?.GetComponent<Image>();
            _badgeFade = BadgeFade;
        }
        bool en = Mn?.isEnglish ?? true;
        RobotM catalog = RobotM.GI;
        if (_badgeHit is not null)
            _badgeHit.sprite = catalog.LoadUINormalImage(en ? "hitT-hit" : "hitC-hit");
        _badgeRated = rating.Length > 0;
        if (_badgeRated)
        {
            if (_badgeGood is not null)
                _badgeGood.sprite = catalog.LoadUINormalImage(RatingPicture(en ? "hitT-" : "hitC-", rating));
            if (_badgePicG is not null)
                _badgePicG.sprite = catalog.LoadUINormalImage(RatingPicture("hitI-", rating));
        }
        // One badge fade runs at a time (the newest replaces the older before it steps again), so the fade reads the
        // rating of the latest call.
        AniNum t = AniNum.Get(num, "coTe", 0f);
        UIAni.AddAniP(t, combo > 0 ? 1f : 0f, 0.225f);
        UIAni.AddAniP(t, combo > 0 ? 1f : 0f, 500f);
        t.actionUpdate = _badgeFade;
    }

    private void BadgeFade(float v)
    {
        var c = new Color(1f, 1f, 1f, v);
        IMnumHit!.color = c;
        if (_badgeHit is not null)
            _badgeHit.color = c;
        Color shown = _badgeRated ? c : new Color(1f, 1f, 1f, 0f);
        if (_badgeGood is not null)
            _badgeGood.color = shown;
        if (_badgePicG is not null)
            _badgePicG.color = shown;
    }

    // The badge pictures' names, prefix and rating, joined once each.
    private static readonly Dictionary<(string, string), string> RatingPictures = new();

    private static string RatingPicture(string prefix, string rating)
    {
        if (!RatingPictures.TryGetValue((prefix, rating), out string? name))
            RatingPictures[(prefix, rating)] = name = prefix + rating;
        return name;
    }

    /// <summary>A note of <paramref name="lane"/> passed its miss window unhit: the combo breaks and a miss mark rises from the lane button.</summary>
    public void DrumMiss(string lane)
    {
        if (string.IsNullOrEmpty(lane))
            return;
        _score.Miss();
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
        AniNumTraDir rise = AniNumTraDir.Get(t, -70f, 90f);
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
