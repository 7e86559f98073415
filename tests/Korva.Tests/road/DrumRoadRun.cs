using Korva.Engine;

namespace Korva.Tests.Road;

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
            ModelRoadManUpdate(mKor1Ob.moBs, l_c, RoadModel_Korva1.NoteLookAhead, length + 500f, ref mKor1Ob.objs, null);
            ModelRoadManUpdate(mTimOb.moRs, l_c, dof, 4f, ref mTimOb.objs, (r, lap) => CheckAddTime(r, lap,
                x => Manager.ins!.actionS("AddTimeShow", x), x => Manager.ins!.actionS("FinaShow", x)));
        }

        public override void RoadMLateUpdate() => UpdateDrOts(mKor1Ob.objs, NoteJudge.PassAt(l_c), NoteJudge.ShowLength, ActMissDr);
    }

    /// <summary>
    /// Moves at the road speed from −1.7 and hands the level its distance (player − 4) after the level streamed; carries a
    /// camera, when given, a little behind and above itself.
    /// </summary>
    internal sealed class Player : MonoBehaviour
    {
        public float distance = -1.7f;
        public bool moving = true;
        public RoadModel? model;
        public Transform? camera;

        protected override void Update()
        {
            if (moving) distance += Manager.speedMax * Time.deltaTime;
            if (model is not null) model.l_c = distance - 4f;
            if (camera is null) return;
            RoadTrack.Ins.GetPoRoad(Manager.ins!.RoadT_!, distance - 3f, 0f, 2.4f, out Vector3 pos, out Vector3 eu);
            camera.SetPositionAndRotation(pos, Quaternion.Euler(eu) * Quaternion.Euler(14f, 0f, 0f));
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
        Runner = Lay(App.Mn, Model, chartJson);
        Model.ActMissDr = Missed.Add;
        App.Mn.actionS += (key, payload) => Events.Add((key, payload, Model.l_c));
    }

    /// <summary>A song load in short: a new drum track, the chart's lanes laid out in the level, and a player at the start.</summary>
    public static Player Lay(Manager mn, Level level, string chartJson)
    {
        var chart = new KorJson(chartJson);
        Manager.speedDr = SpeedOf(chart.speed);
        var track = new RoadT_Korva1();
        mn.RoadT_ = track;
        track.IntiRTras();
        level.mKor1Ob = new RoadModel.ModKorsObj(chart);
        level.RefreshMkorsL_Start(ref level.mKor1Ob.moBs, chart.Length + 500f, 0.02f);
        level.RoadMStart();
        mn.RoadModel_ = level;
        Player runner = new GameObject("TestPlayer").AddComponent<Player>();
        runner.model = level;
        level.l_c = runner.distance - 4f;
        return runner;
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
