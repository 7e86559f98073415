using System.Globalization;
using Korva.Engine;

namespace Korva;

// RoadModel — lane traffic: streams of cars that live in the records, fill their span once, enter at random intervals
// while their entry is out of sight, and are shown as pooled cars while they are inside the window.
public partial class RoadModel
{
    /// <summary>The template every shown traffic car is made from.</summary>
    public const string TrafficCar = "Coupe1";

    /// <summary>
    /// The lane-traffic streamer: every stream of every record fills its span once, moves its cars (once per frame), lets a
    /// new car in at its entry when its timer runs out and the entry is out of the window, and shows exactly the cars whose
    /// lap copy lies inside (l_c, l_c + dof) as pooled "Coupe1" cars with a <see cref="CarObs"/>. Difficulty changes nothing.
    /// </summary>
    public void ModelRoadManUpdate(List<ModMCars> records, float l_c, float dof, int hard, ref List<GameObject> objs)
    {
        float lap = RoadMesh.CurrentTrack.lenM;
        float e = l_c + dof;
        for (int i = 0; i < records.Count; i++)
        {
            List<ModMCar> streams = records[i].modMCars;
            for (int j = 0; j < streams.Count; j++)
            {
                ModMCar st = streams[j];
                float offset = lap * (int)((e - st.l_Start + st.l_Cur) / lap);
                st.RandomCarMaxStart(offset);
                float entry = st.lA_ > 0f ? st.l_Start : st.l_Start + st.l_Cur;
                st.RandomCarUpdate(offset, RangeLen(entry, lap, l_c, e));
                ShowCars(st, lap, l_c, e, objs);
            }
        }
    }

    // Step 5: the shown cars are placed again; a car that comes into the window gets a pooled object, one that leaves gives it back.
    private static void ShowCars(ModMCar st, float lap, float a, float e, List<GameObject> objs)
    {
        List<MCar> cars = st.mCars;
        for (int k = 0; k < cars.Count; k++)
        {
            MCar car = cars[k];
            if (car.obj != null) car.obj.GetComponent<RoadMesh>()?.MeshUpdate(false);
            bool show = RangeLen(car.l_, lap, a, e);
            if (show == car.show) continue;
            car.show = show;
            if (show)
            {
                car.obj = SpawnTrafficCar(car);
                if (car.obj is not null) objs.Add(car.obj);
            }
            else if (car.obj is not null)
            {
                PoolManager.Ins.RecyclePool(car.obj);
                objs.Remove(car.obj);
                car.obj = null;
            }
        }
    }

    private static GameObject? SpawnTrafficCar(MCar car)
    {
        GameObject? obj = PoolManager.Ins.SpawnPool("move", TrafficCar);
        if (obj is null) return null;
        obj.transform.localScale = Vector3.zero;
        RoadMesh mesh = PlaceCar(obj, car.l_, car.r_, car.h_);
        CarObs obs = obj.GetComponent<CarObs>() ?? obj.AddComponent<CarObs>();
        obs.mCar = car;
        Transform? body = obj.transform.Find("Car");
        if (body is not null) body.localEulerAngles = new Vector3(0f, car.lA_M > 0f ? 0f : 180f, 0f);
        RoadBoxSize.Ins.GetBoxS(car.name, out mesh.tempSize, out mesh.tempLocalPos, out obs.m1);
        mesh.MeshUpdate(false);
        return obj;
    }

    public partial class ModMCar
    {
        /// <summary>The most cars the first fill of a stream makes.</summary>
        public const int MaxStartCars = 1000;

        // The cars walked by the frame's update (a car that ends leaves the stream's own list meanwhile).
        private readonly List<MCar> _walk = new();
        private Action<MCar>? _end;

        /// <summary>
        /// The first fill, once: from the stream's entry it steps by the speed times a whole random 0 to 4 and puts a car after
        /// each step, until the distance stepped exceeds the span's length or after 1000 cars.
        /// </summary>
        public void RandomCarMaxStart(float lapOffset)
        {
            while (isStart)
            {
                isStart = false;
                float g = 0f;
                int made = 0;
                for (int i = 0; i < MaxStartCars; i++)
                {
                    int k = Helper.RandomInt(0, 5);
                    timM = k;
                    g += lA_ * k;
                    if (MathF.Abs(g) > l_Cur) break;
                    CreateCar(lapOffset, g);
                    made++;
                }
                Debug.Log("startRanCar:" + made.ToString(CultureInfo.InvariantCulture) + " " + l_Cur.ToString(CultureInfo.InvariantCulture) + " " + 0);
            }
        }

        /// <summary>
        /// Moves every car once (a car that ends leaves the stream) and runs the spawn timer: when it passes its limit a new
        /// limit of a whole random 0 to 4 seconds is drawn and, unless the entry is in view, a car enters at the entry.
        /// </summary>
        public void RandomCarUpdate(float lapOffset, bool entryVisible)
        {
            _end ??= car => mCars.Remove(car);
            _walk.Clear();
            _walk.AddRange(mCars);
            for (int i = 0; i < _walk.Count; i++) _walk[i].Update(_end);
            _walk.Clear();
            tim += Time.deltaTime;
            if (tim <= timM) return;
            timM = Helper.RandomInt(0, 5);
            tim = 0f;
            if (!entryVisible) CreateCar(lapOffset, 0f);
        }

        /// <summary>A new car on a random lane of the stream, <paramref name="extra"/> beyond the stream's entry on the lap at <paramref name="lapOffset"/>.</summary>
        public void CreateCar(float lapOffset, float extra)
        {
            if (rLine.Length == 0) return;
            float start = l_Start + (lA_ < 0f ? l_Cur : 0f);
            mCars.Add(new MCar
            {
                l_Add = lA_,
                lA_M = lA_,
                l_Start = start + lapOffset,
                l_ = start + lapOffset + extra,
                r_ = RLineNum(rLine[Helper.RandomInt(0, rLine.Length)]),
                l_Cur = lA_ < 0f ? -l_Cur : l_Cur,
            });
        }

        /// <summary>The lateral offset of a lane digit: 0 → −2.5, 1 → −1, 2 → 1, 3 → 2.5, any other → 0.</summary>
        public static float RLineNum(char digit) => digit switch
        {
            '0' => -2.5f,
            '1' => -1f,
            '2' => 1f,
            '3' => 2.5f,
            _ => 0f,
        };

        /// <summary>Runs <paramref name="onHide"/> when the stream's shown flag turned off since the last call. Nothing calls it.</summary>
        public void ShowDownAct(Action? onHide)
        {
            if (show == show_) return;
            show_ = show;
            if (!show) onHide?.Invoke();
        }
    }

    public partial class MCar
    {
        /// <summary>
        /// One frame of the car: its speed follows the target by at most 2.5 per second, its distance grows by the speed; a car
        /// that is not shown ends (<paramref name="end"/>) once it passes the end of its span.
        /// </summary>
        public void Update(Action<MCar>? end)
        {
            float dt = Time.deltaTime;
            l_Add = Helper.TarFollow(l_Add, lA_M, 2.5f * dt);
            l_ += l_Add * dt;
            bool past = l_Cur >= 0f ? l_ > l_Start + l_Cur : l_ < l_Start + l_Cur;
            if (!show && past) end?.Invoke(this);
        }

        /// <summary>Runs the action of the car's shown flag when it changed since the last call. Nothing calls it.</summary>
        public void ShowAct(Action? onShow, Action? onHide)
        {
            if (show == show_) return;
            show_ = show;
            if (show) onShow?.Invoke();
            else onHide?.Invoke();
        }
    }
}
