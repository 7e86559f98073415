using System.Globalization;
using Korva.Engine;

namespace Korva;

/// <summary>
/// KorvaPlayerControl — moves the player along the looped road of the current track at the road speed, with the
/// lead that makes up for the audio delays, carries the camera rig 1 unit ahead of the player, and hands the road
/// content model the distance it streams, judges and misses around. Holds the drum screens' cameras and lane canvases.
/// </summary>
public partial class KorvaPlayerControl
{
    /// <summary>The segment that held the player's distance at the last pose query.</summary>
    public RTra? rT;

    /// <summary>Player road distance, delay lead included.</summary>
    public float l_;

    /// <summary>Distance covered by motion alone; −1.7 after a reset.</summary>
    public float l_0;

    /// <summary>Road speed, units per second.</summary>
    public float lA_;

    /// <summary>Speed the road's speed-blur shows before a race has started; nothing writes it.</summary>
    public float lA_StartC;

    public float lAA_ = 2.5f;
    public float lMin = -1f;
    public float l_CarAdd = 40f;

    /// <summary>Lateral offset of the player from the road centre.</summary>
    public float r_;

    /// <summary>Lateral steering value (the race's steering, within ±<see cref="rMax"/>); the frame step gives it to <see cref="r_"/>.</summary>
    public float r_M;

    /// <summary>Bound of the lateral push of the overlap test.</summary>
    public float rA_ = 2f;

    /// <summary>Lateral limit of the road.</summary>
    public float rMax = 4f;

    /// <summary>Sideways curvature measure of the current segment.</summary>
    public float rB_;

    /// <summary>Height of the player above the road.</summary>
    public float h_;

    public float m1 = 1f;

    /// <summary>The race's car health, 0 to 100.</summary>
    public float tCarObs = 1f;

    public Vector3 carPos;

    /// <summary>An optional car object that takes the player's pose every frame.</summary>
    public Transform? CarObj;

    /// <summary>The player's box: (lateral, height, along the road).</summary>
    public Vector3 tempSize = new(0.78f, 0.48f, 1.75f);

    /// <summary>Offset of the box centre from the player, same axes.</summary>
    public Vector3 tempLocalPos = new(0f, 0.341f, 0.507f);

    /// <summary>Road distance of the camera rig.</summary>
    public float l_mainC;

    /// <summary>Lateral offset of the camera rig.</summary>
    public float r_mainC;

    public Vector3 mainCPos;

    /// <summary>The camera rig "MainC".</summary>
    public Transform? mainCObj;

    /// <summary>The road camera inside the rig.</summary>
    public Camera? mainCamera;

    /// <summary>The camera of "CameraBot", outside the rig; the drum screens place it.</summary>
    public Camera? botCamera;

    /// <summary>Overlay camera under the road camera; pad teaching's lane tips draw on it.</summary>
    public Camera? top1Camera;

    /// <summary>Overlay camera under the bottom camera; the kit and its tip draw on it.</summary>
    public Camera? top2Camera;

    /// <summary>Canvas of the eight lane buttons, one child per lane.</summary>
    public Transform? butgsCav;

    /// <summary>Canvas of the lane strips behind the buttons.</summary>
    public Transform? xiaogCav;

    /// <summary>Canvas of the lane flash lines, one child per lane.</summary>
    public Transform? gLineCav;

    /// <summary>Motion on: the speed follows the road speed and the rig follows the player.</summary>
    public bool isControlCar;

    /// <summary>Lateral steering speed (the race's steering).</summary>
    public float r_Contr;

    /// <summary>Strength 0 to 1 of the contact with the road edge.</summary>
    public float rMaxDir;

    /// <summary>Road-edge contact timer, seconds.</summary>
    public float rMaxObC;

    /// <summary>The overlap found in this frame.</summary>
    public ObsOT? ObsO;

    /// <summary>The overlap last seen by <see cref="ObsStart"/>.</summary>
    public ObsOT? ObsO_;

    /// <summary>Seconds left before a new overlap counts as a fresh hit.</summary>
    public float timeObsChill;

    /// <summary>Body roll of the car, degrees.</summary>
    public float zCarRoll_;

    private static readonly Action<float> NoEdge = static _ => { };

    /// <summary>The binding step: motion off; the lane canvases under the camera rig.</summary>
    public void Start()
    {
        isControlCar = false;
        Transform? rig = Manager.ins?.mainC;
        if (rig is null)
            return;
        xiaogCav = rig.Find("xiaogs/xiaogCav");
        butgsCav = rig.Find("MainCp/butgs/butgsCav");
        gLineCav = rig.Find("MainCp/butgs/gLineCav");
    }

    /// <summary>
    /// The frame step: the player's lateral offset takes the steering value (the race steers; drum play leaves it at 0),
    /// then the overlap test on the moving objects, then the motion step, which carries the rig with the offset.
    /// </summary>
    public void Update()
    {
        r_ = r_M;
        ObsO = null;
        if (Manager.ins?.RoadModel_?.mMovOb is { } moving)
            RoadMeshObjsObs(moving.objs, Math.Clamp(r_M - r_, -rA_, rA_));
        ControlCar(NoEdge);
    }

    /// <summary>The motion step: advances the distance, places the player and the rig on the track, writes the model's player distance.</summary>
    public void ControlCar(Action<float>? actEdge)
    {
        float dt = Time.deltaTime;
        if (rT is not null)
            RH_T(rT, out rB_, out _);
        l_0 += lA_ * dt;
        l_ = l_0 + Lead;
        float edge = Math.Clamp(MathF.Abs(lA_ * 0.075f), 0f, 3f);
        if (r_ >= rMax - 0.05f || r_ <= 0.05f - rMax)
        {
            rMaxObC += dt;
            if (rMaxObC > 0.2f)
            {
                rMaxObC = 0f;
                actEdge?.Invoke(edge * 0.6f);
            }
            rMaxDir = Math.Clamp(MathF.Abs(lA_ * 0.075f), 0f, 1f);
        }
        else
            rMaxDir = 0f;

        Manager? mn = Manager.ins;
        RoadT? track = mn?.RoadT_;
        if (track is not null)
        {
            rT = Pose(track, l_, 0f, h_, out Vector3 pos, out Vector3 eu);
            if (CarObj != null)
            {
                CarObj.position = pos;
                CarObj.eulerAngles = eu;
            }
        }
        r_mainC = r_ * 0.8f;
        if (isControlCar)
        {
            lA_ = Manager.spScale_Vi * Manager.speedMax;
            l_mainC = l_ + 1f;
        }
        if (mn?.RoadModel_ is { } model)
            model.l_c = l_mainC - 5f;
        // A battle screen turns the rig by the gyroscope itself.
        if (track is not null && !(mn?.BattleHoldsRig ?? false))
        {
            Pose(track, l_mainC, r_mainC, 0f, out Vector3 pos, out Vector3 eu);
            if (mainCObj != null)
            {
                mainCObj.position = pos;
                mainCObj.eulerAngles = eu;
            }
        }
    }

    /// <summary>Puts the player at the start of a run: motion off, distance −1.7 plus the delay lead at the current speed.</summary>
    public void ResetGame()
    {
        isControlCar = false;
        tCarObs = 100f;
        l_0 = -1.7f;
        l_ = Lead - 1.7f;
        lA_ = 0f;
        rB_ = 0f;
        r_ = 0f;
        r_M = 0f;
        l_mainC = l_ + 1f;
        r_mainC = 0f;
    }

    /// <summary>Steers and rolls a car model that carries an enabled <see cref="RoadNorCar"/>: its wheels follow the speed and the steering, its body (first child of "Car") rolls into the turn.</summary>
    public void NorCarWheel(Transform? car)
    {
        RoadNorCar? wheels = car?.GetComponent<RoadNorCar>();
        if (wheels is null || !wheels.enabled)
            return;
        wheels.lA_ = lA_;
        wheels.rTurn = r_Contr * 7f;
        wheels.CarUpdate();
        float target = Math.Clamp(r_Contr * MathF.Abs(lA_ / 30f) * -1.2f, -7f, 7f);
        zCarRoll_ = Mathf.Lerp(zCarRoll_, target, Time.deltaTime * 10f);
        Transform? body = car!.Find("Car");
        if (body != null && body.childCount > 0)
            body.GetChild(0).localEulerAngles = new Vector3(0f, 0f, zCarRoll_);
    }

    /// <summary>Two curvature measures of a segment: sideways (rB) and vertical (hB).</summary>
    public static void RH_T(RTra seg, out float rB, out float hB)
    {
        float roR = seg.roR * Mathf.Deg2Rad;
        rB = MathF.Sin(roR) * seg.radX * 5f;
        hB = MathF.Cos(roR) * seg.radX * 5f;
    }

    /// <summary>
    /// The number of a chart's speed text: every "f" and blank removed, then "a/b" as a divided by b, else a decimal
    /// number. Text that is no number, or a division by 0, gives 0 (a chart with that speed does not run).
    /// </summary>
    public static float SpeedNum(string? text)
    {
        string s = (text ?? "").Replace("f", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal);
        int slash = s.IndexOf('/');
        if (slash >= 0)
        {
            if (!Parse(s[..slash], out float a) || !Parse(s[(slash + 1)..], out float b) || b == 0f)
                return 0f;
            return a / b;
        }
        return Parse(s, out float v) ? v : 0f;
    }

    // The lead that makes up for the Bluetooth-audio and the user's delays, road units.
    private static float Lead => (Manager.delayDr + (Manager.ins?.delayMusic ?? 0f)) * Manager.speedMax;

    // The pose at distance l on the track: the in-lap remainder (sign of l kept) carried through the whole laps.
    private static RTra? Pose(RoadT track, float l, float r, float h, out Vector3 pos, out Vector3 eu)
    {
        RoadTrack geo = RoadTrack.Ins;
        float lenM = track.lenM;
        RTra? seg = geo.GetPoRTra(track.rTras, l % lenM, r, h, out pos, out eu);
        geo.AddPoRTra(track.finRTra, (int)(l / lenM), ref pos, ref eu);
        return seg;
    }

    private static bool Parse(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
