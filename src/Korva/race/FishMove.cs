using Korva.Engine;

namespace Korva;

/// <summary>
/// FishMove — a box of water on a scenery object with a few fish from the catalog's fish list, each swimming from one
/// random point of the box to the next and turning smoothly toward it.
/// </summary>
public class FishMove : MonoBehaviour
{
    /// <summary>Fish made at the start: a whole random number from 1 up to <see cref="fishMaxCount"/> (exclusive).</summary>
    public int fishCount = 1;

    public int fishMaxCount = 4;

    public List<FishP> fishPs = new();

    /// <summary>Centre of the swimming box, in this object's frame.</summary>
    public Vector3 posRang = Vector3.one;

    /// <summary>Size of the swimming box.</summary>
    public Vector3 scaleRang = Vector3.one;

    /// <summary>FishMove.FishP — one fish: its model, the box it swims in, its target point and its speed per 1/50 s.</summary>
    public class FishP
    {
        public Transform? obj;
        public Transform par;

        /// <summary>The point the fish swims to, world space.</summary>
        public Vector3 posM;

        public Vector3 dir;

        /// <summary>Distance per 1/50 s.</summary>
        public float speed;

        public Vector3 posRang;
        public Vector3 scaleRang;

        /// <summary>No target has been drawn yet.</summary>
        public bool isFirst;

        /// <summary>A fish of a template drawn from the catalog's fish list (none when the list is empty), put at a random point of the box.</summary>
        public FishP(Transform par, Vector3 posRang, Vector3 scaleRang)
        {
            dir = Vector3.right;
            speed = 0.01f;
            isFirst = true;
            this.par = par;
            List<GameObject>? fish = RobotM.GI.objlink?.templatesFish;
            if (fish is null || fish.Count == 0)
                return;
            GameObject template = fish[Helper.RandomInt(0, fish.Count)];
            obj = EngineObject.Instantiate(template).transform;
            speed = SpeedOf(template.name);
            obj.SetParent(par, true);
            obj.localScale = new Vector3(0.2f, 0.2f, 0.2f);
            this.posRang = posRang;
            this.scaleRang = scaleRang;
            obj.position = RandomPosPar();
        }

        /// <summary>Distance per 1/50 s of a fish template: "fangyu" 0.015, "jianyu" 0.025, "jinqiangyu" 0.02, any other 0.01.</summary>
        public static float SpeedOf(string name) => name switch
        {
            "fangyu" => 0.015f,
            "jianyu" => 0.025f,
            "jinqiangyu" => 0.02f,
            _ => 0.01f,
        };

        /// <summary>A random point of the box, turned by the parent's world orientation and moved to its world position.</summary>
        public Vector3 RandomPosPar() => par.position + par.rotation * RandomPos();

        /// <summary>A random point of the box in the parent's frame, each coordinate uniform over the box's extent.</summary>
        public Vector3 RandomPos()
        {
            Vector3 lo = posRang - scaleRang / 2f, hi = posRang + scaleRang / 2f;
            return new Vector3(Helper.Random(lo.x, hi.x), Helper.Random(lo.y, hi.y), Helper.Random(lo.z, hi.z));
        }

        /// <summary>Swims along its own −x, turns toward the target and draws a new target once it is there.</summary>
        public void FishUpdate()
        {
            if (obj is null)
                return;
            float dt = Time.deltaTime;
            obj.position -= obj.right * (speed * dt * 50f);
            Vector3 d = posM - obj.position;
            float a = Helper.FaRo(d.x, d.z);
            float b = Helper.FaRo(new Vector2(d.x, d.z).magnitude, d.y);
            Quaternion want = Quaternion.Euler(0f, -a - 180f, -b);
            obj.rotation = Quaternion.Lerp(obj.rotation, want, 2f * dt).normalized;
            if (isFirst || (posM - obj.position).magnitude < speed + 0.2f)
            {
                posM = RandomPosPar();
                isFirst = false;
            }
        }
    }

    protected override void Start()
    {
        fishCount = Helper.RandomInt(1, fishMaxCount);
        for (int i = 0; i < fishCount; i++)
        {
            // Without fish templates there are no fish.
            var fish = new FishP(transform, posRang, scaleRang);
            if (fish.obj is not null)
                fishPs.Add(fish);
        }
    }

    // A pooled tank that comes back elsewhere keeps its fish; their targets were points of the old place.
    protected override void OnEnable()
    {
        for (int i = 0; i < fishPs.Count; i++)
            fishPs[i].isFirst = true;
    }

    protected override void Update()
    {
        for (int i = 0; i < fishPs.Count; i++)
            fishPs[i].FishUpdate();
    }
}
