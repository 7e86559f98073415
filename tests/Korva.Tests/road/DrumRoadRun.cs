using Korva.Engine;

namespace Korva.Tests.road;

/// <summary>
/// A chart laid on the drum track in the booted app, streamed by a level that uses the drum road's windows, around a test
/// player that moves at the chart's speed on the stepped clock. Records what each frame streamed, hit, missed and raised.
/// </summary>
internal sealed class DrumRoadRun : IDisposable
{
    /// <summary>The level: notes and time line each frame, the miss pass each late step, as the drum road does.</summary>
    internal sealed class Level : RoadModel
    {
        public readonly List<float> streamedAt = new();

        public override void RoadMStart()
        {
            float length = float.Parse(mKor1Ob.korJson.lenM, System.Globalization.CultureInfo.InvariantCulture);
            mTimOb.moRs = Fs(TimLineNull(length), new ModTimLine(5f, N(RpName.RoadStartLine1), 32f, "0_fina", -2.2f, 2.2f, 0f));
            RefreshMoRs(ref mTimOb.moRs, 0.025f);
        }

        public override void RoadMUpdate()
        {
            streamedAt.Add(l_c);
            float length = float.Parse(mKor1Ob.korJson.lenM, System.Globalization.CultureInfo.InvariantCulture);
            ModelRoadManUpdate(mKor1Ob.moBs, l_c, 22f, length + 500f, ref mKor1Ob.objs, null);
            ModelRoadManUpdate(mTimOb.moRs, l_c, dof, 4f, ref mTimOb.objs, (r, lap) => CheckAddTime(r, lap,
                x => Manager.ins!.actionS("AddTimeShow", x), x => Manager.ins!.actionS("FinaShow", x)));
        }

        public override void RoadMLateUpdate() => UpdateDrOts(mKor1Ob.objs, l_c + 5.6f - 0.4f, 5f, ActMissDr);
    }

    /// <summary>Moves at the road speed from −1.7 and hands the level its distance (player − 4) after the level streamed.</summary>
    internal sealed class Player : MonoBehaviour
    {
        public float distance = -1.7f;
        public bool moving = true;
        public RoadModel? model;

        protected override void Update()
        {
            if (moving) distance += Manager.speedMax * Time.deltaTime;
            if (model is not null) model.l_c = distance - 4f;
        }
    }

    public readonly AppHarness App = new();
    public readonly Level Model = new();
    public readonly Player Runner;
    public readonly List<string> Missed = new();
    public readonly List<(string key, object? payload, float l_c)> Events = new();

    public DrumRoadRun(string chartJson)
    {
        Instance<RoadBoxSize>.ResetInstance();
        App.BootToMenu();
        Manager mn = App.Mn;
        var chart = new KorJson(chartJson);
        Manager.speedDr = SpeedOf(chart.speed);
        var track = new RoadT_Korva1();
        mn.RoadT_ = track;
        track.IntiRTras();
        Model.mKor1Ob = new RoadModel.ModKorsObj(chart);
        Model.RefreshMkorsL_Start(ref Model.mKor1Ob.moBs, chart.Length + 500f, 0.02f);
        Model.ActMissDr = Missed.Add;
        Model.RoadMStart();
        mn.RoadModel_ = Model;
        mn.actionS += (key, payload) => Events.Add((key, payload, Model.l_c));
        Runner = new GameObject("TestPlayer").AddComponent<Player>();
        Runner.model = Model;
        Model.l_c = Runner.distance - 4f;
    }

    private static float SpeedOf(string text)
    {
        string[] p = text.Replace("f", "").Split('/');
        float v = float.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture);
        return p.Length > 1 ? v / float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture) : v;
    }

    public List<GameObject> Notes => Model.mKor1Ob.objs;

    public static float L(GameObject note) => note.GetComponent<RoadMesh>()!.l_;

    public static DrOt Note(GameObject note) => note.GetComponent<DrOt>()!;

    public void Step() => App.Step();

    public void Dispose()
    {
        App.Dispose();
        Instance<RoadBoxSize>.ResetInstance();
    }
}
